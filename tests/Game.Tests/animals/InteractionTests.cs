/*
 * Plays with the centre's animals through the interaction panel and checks what each play costs,
 * gives and shows. OpenWithThree prepares the record and lines up the figures, Choose opens the
 * panel and picks a mode, and a tap on a figure then carries out the play. The panel's arrays
 * share one order: fishing, petting, ball. Timed checks step the runtime past an animation or
 * delay, so their lengths depend on the scene builder's constants and on the waits before a walk
 * resumes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

[Collection(GlobalStateCollection.Name)]
public sealed class InteractionTests : CentreTestBase
{
    /// <summary>Animals 0 (cat), 1 (dog) and 2 (cat) stand still side by side in the first room.</summary>
    private void OpenWithThree(Action<CommonVariable>? setup = null)
    {
        // The record is filled before the centre opens, and setup runs last so that a test can
        // override the stock given here.
        OpenCentre(r =>
        {
            InCentre(r, 0, 1, 2);
            r.shop.rod = 3;
            r.shop.ball = 3;
            setup?.Invoke(r);
        });
        // Stops at the first empty slot, because in tutorial mode the centre opens without
        // figures.
        for (int i = 0; i < 3 && Spawner.animal_PCs[i] != null; i++)
        {
            var f = Figure(i);
            // The parent changes before Hold sets the position, so the coordinates count within
            // that room: x is 200, 480 and 760, with the dog higher at 900.
            f.Transform.SetParent(SpawnLocOf(2), worldPositionStays: false);
            Hold(f, 200 + 280 * i, i % 2 == 0 ? 620 : 900);
        }
        Rt.Frame();
    }

    private InteractionMgr Panel => Registry.interactionMgr!;

    private static string ModeButton(string mode) => mode + "_btn";

    /// <summary>
    /// The interact button is a toggle, so pressing it while the panel is open would close it
    /// instead.
    /// </summary>
    private void Choose(string mode)
    {
        if (!Panel.isActive) Press("Interact_btn");
        Press(ModeButton(mode));
    }

    /// <summary>
    /// The host's live list, not a copy: clearing it here forgets the sounds played so far.
    /// </summary>
    private List<(string Key, float Volume, bool Loop)> Played => Rt.Host.Played;

    [Fact]
    public void Opening_the_panel_shows_every_display_and_hides_four_buttons_and_a_mode_makes_its_animals_tappable()
    {
        OpenWithThree();
        Assert.False(Figure(0).interactionAnimal!.hud!.ActiveSelf);
        Press("Interact_btn");

        Assert.True(Panel.isActive);
        Assert.True(Panel.interactionBgObj!.ActiveSelf);
        Assert.Equal("btn_pc_interact_on", Panel.interact_btn!.Image!.Sprite);
        foreach (int i in new[] { 3, 4, 6, 7 }) Assert.False(Panel.btnObj[i]!.ActiveSelf, $"button {i} is hidden");
        Assert.True(Panel.btnObj[5]!.ActiveSelf && Panel.btnObj[0]!.ActiveSelf);
        // Rods, pets left today and balls, in that order.
        Assert.Equal(new[] { "3", "10", "3" }, Panel.remain_tx.Select(t => t!.Value));
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Figure(i).interactionAnimal!.hud!.ActiveSelf);
            Assert.False(Figure(i).IsTapEnabled, "no mode is chosen yet");
        }
        Assert.Equal("Lv.1 냥이0", Figure(0).interactionAnimal!.info!.Value);
        // The drawn text is only compared after a frame, as it comes from rendering and not from
        // the component's value.
        Rt.Frame();
        Assert.Equal("Lv.1 냥이0", Rt.DrawnTextOf(Figure(0).interactionAnimal!.info!.Owner));
        Assert.Equal("0 / 20", Rt.DrawnTextOf(Figure(0).interactionAnimal!.fill_tx!.Owner));
        Assert.Equal("0 / 20", Figure(0).interactionAnimal!.fill_tx!.Value);

        // Choosing a mode lights its own button only, and figures that cannot take part lose both
        // their tap and their display.
        Press("Fish_btn");
        Assert.Equal(new[] { "btn_pc_fish_on", "btn_pc_pet_off", "btn_pc_ball_off" }, Panel.interactImgs.Select(i => i!.Sprite));
        Assert.True(Figure(0).IsTapEnabled && Figure(2).IsTapEnabled);
        Assert.False(Figure(1).IsTapEnabled, "a dog takes no part in fishing");
        Assert.False(Figure(1).interactionAnimal!.hud!.ActiveSelf);

        // Switching goes straight from one mode to the next, so the cats' taps must be withdrawn
        // as well as the dog's granted.
        Press("Ball_btn");
        Assert.False(Figure(0).IsTapEnabled || Figure(2).IsTapEnabled);
        Assert.True(Figure(1).IsTapEnabled);
        Assert.Equal(2, Figure(1).interactIndex);

        Press("Interact_btn");
        Assert.False(Panel.isActive);
        Assert.False(Panel.interactionBgObj.ActiveSelf);
        foreach (int i in new[] { 3, 4, 6, 7 }) Assert.True(Panel.btnObj[i]!.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Figure(i).interactionAnimal!.hud!.ActiveSelf);
            Assert.False(Figure(i).IsTapEnabled);
        }
    }

    /// <summary>
    /// The need starts at 20 and doubles with each level: 40 at level 2, 80 at level 3, 5120 at
    /// level 9. A pet adds 10 and the other plays 5. A level-up subtracts the need, so 5115 + 10 -
    /// 5120 leaves 5, and 100 + 10 - 80 leaves 30. Level 10 is the top: affection keeps growing
    /// there, but nothing is subtracted and the bar reads MAX.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string, bool> Plays => new()
    {
        // mode, animal, level, affection -> level, affection, bar text, level-up
        { "Pet", 0, 1, 15, 2, 5, "5 / 40", true },
        { "Fish", 0, 1, 10, 1, 15, "15 / 20", false },
        { "Pet", 0, 9, 5115, 10, 5, "MAX", true },
        { "Pet", 0, 10, 10235, 10, 10245, "MAX", false },
        { "Ball", 1, 1, 0, 1, 5, "5 / 20", false },
        // Affection over the level's need (an old save) still rises one level only.
        { "Pet", 1, 3, 100, 4, 30, "30 / 160", true },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_play_adds_affection_and_enough_of_it_raises_the_level(string mode, int animal, int level, int affection,
        int newLevel, int newAffection, string bar, bool levelUp)
    {
        OpenWithThree(r =>
        {
            r.animal[animal].level = level;
            r.animal[animal].affection = affection;
        });
        Choose(mode);
        // Cleared after the mode is chosen, so only sounds of the play itself are examined below.
        Played.Clear();
        var figure = Figure(animal);
        Tap(figure);

        var a = Record.animal[animal];
        Assert.Equal(newLevel, a.level);
        Assert.Equal(newAffection, a.affection);
        var hud = figure.interactionAnimal!;
        Assert.Equal($"Lv.{newLevel} {GameMgr.Animals.Get(animal)!.Name}", hud.info!.Value);
        Assert.Equal(bar, hud.fill_tx!.Value);
        // Applies to one row only, the pet of an animal that was already at level 10.
        if (bar == "MAX" && !levelUp) Assert.Equal(1f, hud.fill!.FillAmount);
        Assert.Equal(levelUp, hud.levelUpObj!.ActiveSelf);
        Assert.Equal(levelUp, Played.Any(p => p.Key == "se_centerLvUp"));

        int gain = mode == "Pet" ? 10 : 5;
        // While it rises, the floating text is a child of the figure. Single also fails if a play
        // produced two of them.
        var floating = figure.Transform.Children.Select(c => c.Owner.GetComponent<Text>()).Single(t => t != null && t.Owner.Name == nameof(PoolingObjType.IncreaseTx));
        Assert.Equal("+" + gain, floating!.Value);
        Assert.Equal(70f, floating.FontSize);

        // Even numbers are cats and odd ones dogs among these three, which decides the sound of a
        // pet.
        bool cat = animal % 2 == 0;
        string sound = mode switch { "Pet" => cat ? "se_cat" : "se_dog", "Fish" => "se_cat", _ => "se_dog" };
        Assert.Contains(Played, p => p.Key == sound);
        // Each mode spends its own stock: petting a daily touch, fishing a rod, ball play a ball.
        // Only petting counts towards the daily quest.
        Assert.Equal(mode == "Pet" ? 9 : 10, Record.protectionCenter.touchAnimal);
        Assert.Equal(mode == "Pet" ? 1 : 0, Record.quest.playWithAnimal_daily_5);
        Assert.Equal(mode == "Fish" ? 2 : 3, Record.shop.rod);
        Assert.Equal(mode == "Ball" ? 2 : 3, Record.shop.ball);
        Assert.Equal((10 - (mode == "Pet" ? 1 : 0)).ToString(), Panel.remain_tx[1]!.Value);

        // The text rises to 130 in 1 s and goes back to the pool; the level-up display hides after 1.5 s.
        Rt.Step(1.05f);
        Assert.False(floating.Owner.ActiveSelf);
        Assert.NotSame(figure.Transform, floating.Transform.Parent);
        // 1.05 + 0.5 = 1.55 s since the tap, just past the 1.5 s of the level-up display.
        Rt.Step(0.5f);
        Assert.False(hud.levelUpObj.ActiveSelf);
    }

    [Fact]
    public void The_last_pet_of_the_day_turns_every_tap_and_the_pet_button_off()
    {
        OpenWithThree(r => r.protectionCenter.touchAnimal = 1);
        Choose("Pet");
        Assert.True(Figure(1).IsTapEnabled);
        Tap(Figure(1));

        Assert.Equal(0, Record.protectionCenter.touchAnimal);
        Assert.Equal(1, Record.quest.playWithAnimal_daily_5);
        // Petting is open to cats and dogs alike, so running out must switch off all three, not
        // just the figure tapped.
        for (int i = 0; i < 3; i++) Assert.False(Figure(i).IsTapEnabled, $"figure {i} cannot be petted");
        Assert.False(Panel.pet_btn!.Interactable);
        Assert.True(Panel.disableObj[1]!.ActiveSelf);
        Assert.Equal("btn_pc_pet_off", Panel.interactImgs[1]!.Sprite);
        Assert.Equal("0", Panel.remain_tx[1]!.Value);

        // A tap on a switched-off figure does nothing.
        Tap(Figure(0));
        Assert.Equal(0, Record.protectionCenter.touchAnimal);
        Assert.Equal(0, Record.animal[0].affection);
    }

    [Fact]
    public void A_tap_with_nothing_left_to_spend_plays_nothing()
    {
        OpenWithThree();
        Choose("Pet");
        // Changing the record directly leaves the figures tappable, so the tap itself has to check
        // the stock. It then switches the taps and the button off, as a last pet would.
        Record.protectionCenter.touchAnimal = 0; // spent while the mode stood chosen
        Tap(Figure(0));
        Assert.Equal(0, Record.protectionCenter.touchAnimal);
        Assert.Equal(0, Record.quest.playWithAnimal_daily_5);
        Assert.Equal(0, Record.animal[0].affection);
        Assert.NotEqual(Animal_PC.State.Pet, Figure(0).state);
        Assert.False(Figure(0).IsTapEnabled);
        Assert.False(Panel.pet_btn!.Interactable);
    }

    [Fact]
    public void Fishing_with_the_last_rod_turns_the_cats_and_the_fishing_button_off()
    {
        OpenWithThree(r => r.shop.rod = 1);
        Choose("Fish");
        Tap(Figure(2));

        Assert.Equal(0, Record.shop.rod);
        // The dog was already off in this mode; the two cats are what the last rod changes.
        Assert.False(Figure(0).IsTapEnabled || Figure(2).IsTapEnabled || Figure(1).IsTapEnabled);
        Assert.False(Panel.fish_btn!.Interactable);
        Assert.True(Panel.disableObj[0]!.ActiveSelf);
        Assert.Equal(0, Record.quest.playWithAnimal_daily_5);
    }

    [Fact]
    public void In_tutorial_mode_the_panel_offers_petting_only()
    {
        // Setup runs before the centre opens, so the tutorial flag is already set when the figures
        // would be spawned.
        OpenWithThree(r => r.isTutorialMode = true);
        // The tutorial starts the centre empty; its figures come from the steps of the chapter.
        Assert.All(Spawner.animal_PCs, f => Assert.Null(f));
        Press("Interact_btn");
        Assert.False(Panel.fish_btn!.Interactable);
        Assert.False(Panel.ball_btn!.Interactable);
        Assert.True(Panel.pet_btn!.Interactable);
        // Fishing and ball play are covered, at indexes 0 and 2; petting, at index 1, stays free.
        Assert.True(Panel.disableObj[0]!.ActiveSelf && Panel.disableObj[2]!.ActiveSelf);
        Assert.False(Panel.disableObj[1]!.ActiveSelf);
    }

    [Fact]
    public void A_second_tap_during_the_pet_animation_pets_again_and_the_walk_resumes_after_the_animation()
    {
        OpenWithThree();
        Choose("Pet");
        var figure = Figure(0);
        Tap(figure);
        Assert.Equal(Animal_PC.State.Pet, figure.state);
        Assert.True(figure.isPlayAnim);
        // Tapped while the first animation still runs; this pet is paid for and counted in full,
        // taking the touches from 10 to 8.
        Tap(figure);
        Assert.Equal(8, Record.protectionCenter.touchAnimal);
        Assert.Equal((2, 0), (Record.animal[0].level, Record.animal[0].affection)); // 10 + 10 reaches the 20 of level 1
        Assert.Equal(2, Record.quest.playWithAnimal_daily_5);
        // Petting keeps the normal size, unlike fishing and ball play.
        Assert.Equal(new Vector2(375, 285), figure.RectTransform!.Size);

        Rt.Step(ProtectionCenterSceneBuilder.PetSeconds + 0.1f);
        Assert.False(figure.isPlayAnim, "the animation's end hands the figure back");
        // The end of the animation does not change the state at once: the figure rests as Pet
        // until the delayed walk begins, within the next two seconds.
        Assert.Equal(Animal_PC.State.Pet, figure.state);
        Rt.Step(2.0f);
        Assert.Equal(Animal_PC.State.Walk, figure.state);
        Assert.NotNull(figure.walk);
    }

    [Theory]
    [InlineData("Fish", 0)]
    [InlineData("Ball", 1)]
    public void Fishing_and_ball_play_enlarge_the_figure_until_the_animation_ends(string mode, int animal)
    {
        OpenWithThree();
        Choose(mode);
        var figure = Figure(animal);
        Tap(figure);
        // One and a half times the normal size, 562.5 by 427.5.
        Assert.Equal(new Vector2(375 * 1.5f, 285 * 1.5f), figure.RectTransform!.Size);
        Assert.Equal(mode == "Fish" ? Animal_PC.State.Fish : Animal_PC.State.Ball, figure.state);
        Rt.Step(ProtectionCenterSceneBuilder.PlaySeconds + 0.1f);
        Assert.Equal(new Vector2(375, 285), figure.RectTransform.Size);
        // The size is restored before the walk resumes, so the figure is still standing here.
        Assert.False(figure.anim!.GetBool("isWalking"));
        Rt.Step(2.0f);
        Assert.Equal(Animal_PC.State.Walk, figure.state);
    }

    [Fact]
    public void A_mode_lets_a_backing_off_figure_be_tapped_and_the_tap_stops_the_retreat_where_it_is()
    {
        OpenWithThree();
        var figure = Figure(0);
        // A retreat goes against the signs of the last step, so they must not be zero or the
        // figure would not move. The fixed random source makes the retreat repeatable.
        figure.signX = 1;
        figure.signY = 1;
        figure.random = new FixedRandom();
        figure.PlayBack();
        // Half a second is short enough to catch the figure still on its way back.
        Rt.Step(0.5f);
        Assert.Equal(Animal_PC.State.Back, figure.state);
        Assert.False(figure.IsTapEnabled);

        Choose("Pet");
        Assert.True(figure.IsTapEnabled);
        Tap(figure);
        Assert.Equal(Animal_PC.State.Pet, figure.state);
        // Taken right after the tap; an unchanged position half a second later shows that the
        // retreat's movement was stopped, not merely its state replaced.
        var stopped = figure.RectTransform!.AnchoredPosition;
        Rt.Step(0.5f);
        Assert.Equal(stopped, figure.RectTransform.AnchoredPosition);

        // The rest the back-off had scheduled does not cut into the interaction or start a second walk.
        Rt.Step(ProtectionCenterSceneBuilder.PetSeconds + 2.2f);
        Assert.Equal(Animal_PC.State.Walk, figure.state);
    }

    [Fact]
    public void Petting_again_and_again_makes_no_garbage()
    {
        // Enough touches for the 60 pets below, so none of them is refused for lack of stock.
        OpenWithThree(r => r.protectionCenter.touchAnimal = 1000);
        Choose("Pet");
        // Frames recorded by the host would otherwise be counted as memory used by petting.
        Rt.Host.RecordFrames = false;
        void Pets(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var figure = Figure(i % 3);
                // Puts the figure back on its starting spot from OpenWithThree, so that walking
                // does not carry it off over the rounds.
                figure.RectTransform!.AnchoredPosition = new Vector2(200 + 280 * (i % 3), i % 3 % 2 == 0 ? 620 : 900);
                Rt.Click(figure.Owner);
                Rt.Frame();
                // The figure plays, walks back to its place and its texts rise and go back to the pool.
                Rt.Step(0.3f);
                // Emptied each time, so the sound list does not grow and add its own allocations.
                Played.Clear();
            }
        }
        // A warm-up round: first-use costs such as compiling code and filling pools fall here,
        // before the counter is read.
        Pets(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pets(30);
        // The mean over the 30 measured pets, counting only what this thread allocated.
        long perPet = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
        // What is left: the activity log's line (a file handle) and the delayed calls that start the walk again.
        Assert.True(perPet < 256, $"{perPet} B a pet");
    }
}
