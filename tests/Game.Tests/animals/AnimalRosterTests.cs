/*
 * Plays the animal roster and selection screens through real clicks and checks both the texts on
 * screen and the record behind them. The tests share one order: animals are put into the static
 * record first, then Open builds the screens, then buttons are tapped. A move runs from ticked
 * entries through the confirmation popup to the record, the spawner and the linked roster, so the
 * move tests look at several of these. Screens, record and recording spawner come from the base
 * class, whose tables hold twelve animal kinds with indices 0 to 11.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>
/// The two rosters and the two move screens, pressed like a player: which animals each lists, the counts, the
/// confirmation texts, the centre's room limit (all or nothing) and what the spawner is told.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AnimalRosterTests : AnimalRosterTestBase
{
    [Fact]
    public void Rosters_list_the_owned_animals_of_their_place_in_index_order_with_their_limits()
    {
        // Animal 5 is owned before animal 1, so the expected order 1, 5 can only come from the
        // index and not from the order of owning.
        Own(5, AnimalPlaceType.Pc, level: 3);
        Own(1, AnimalPlaceType.Pc);
        Own(2, AnimalPlaceType.Temp);
        Own(7, AnimalPlaceType.Temp);
        Record.animal[9].type = AnimalPlaceType.Pc; // not owned: never listed
        Open();
        OpenRoster();

        Assert.Equal(new[] { 1, 5 }, Indices(Ui.pcRoster.content));
        // The first number counts the listed animals, so animal 9, which has the place but not the
        // ownership, must not raise it to 3.
        Assert.Equal("2 / 10", Ui.pcRoster.retentionTxt!.Value);
        var five = Entries(Ui.pcRoster.content)[1];
        Assert.Equal("Lv. 3", five.lv!.Value);
        Assert.Equal("동물5", five.animalName!.Value);
        Assert.Equal("animal_5", five.animalImg!.Sprite);

        Tap(Ui.tempTabBtn);
        // The two rosters share the window: choosing one tab has to hide the other roster, not
        // merely cover it.
        Assert.False(Ui.pcRoster.Owner.ActiveSelf);
        Assert.Equal(new[] { 2, 7 }, Indices(Ui.tempRoster.content));
        // After the slash: the number of animal kinds for the shelter, the capacity for the centre.
        Assert.Equal("2 / " + AnimalKinds, Ui.tempRoster.retentionTxt!.Value);
    }

    /// <summary>
    /// Levels 1 and 5 are the two ends that have a sprite, while 0 and the out-of-range 9 must both
    /// hide the badge object.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, true, "badge_bronze")]
    [InlineData(5, true, "badge_diamond")]
    [InlineData(9, false, null)] // a damaged save: no badge rather than a broken list
    public void An_entry_shows_the_sprite_of_its_badge_level(int badgeLv, bool shown, string? sprite)
    {
        Own(0, AnimalPlaceType.Pc, badge: badgeLv);
        Open();
        OpenRoster();
        var entry = Entries(Ui.pcRoster.content).Single();
        Assert.Equal(shown, entry.badge!.Owner.ActiveSelf);
        // The sprite is compared only for a visible badge; what a hidden one holds is left open.
        if (shown) Assert.Equal(sprite, entry.badge.Sprite);
    }

    [Fact]
    public void Ticking_counts_and_unticking_takes_back_and_the_move_button_waits_for_a_tick()
    {
        Own(0, AnimalPlaceType.Temp);
        Own(3, AnimalPlaceType.Temp);
        Own(4, AnimalPlaceType.Pc);
        Open();
        var screen = OpenSelection(AnimalPlaceType.Temp);
        // The total counts the animals this screen can move. Animal 4 is in the centre, so the
        // shelter's screen shows 2 and not 3.
        Assert.Equal("0 / 2", screen.selectTxt!.Value);
        Assert.False(screen.moveCheckBtn!.Interactable);
        Assert.True(screen.deactivation!.ActiveSelf);

        Tick(screen, 3);
        Assert.Equal("1 / 2", screen.selectTxt.Value);
        // The picked array is addressed by animal index, not by position in the list: animal 3 is
        // the second entry but sets picked[3].
        Assert.True(screen.picked[3]);
        Assert.True(screen.moveCheckBtn.Interactable);
        Assert.False(screen.deactivation.ActiveSelf);
        Assert.True(Entries(screen.content).Single(s => s.index == 3).selectObj!.ActiveSelf);

        // A second click on the same entry is the untick. With the count back at 0 the move button
        // must lock again.
        Tick(screen, 3);
        Assert.Equal("0 / 2", screen.selectTxt.Value);
        Assert.False(screen.picked[3]);
        Assert.False(screen.moveCheckBtn.Interactable);
    }

    [Theory]
    [InlineData(2, true)]  // fills the centre exactly
    [InlineData(3, false)] // one too many: nothing moves
    public void A_move_into_the_centre_respects_its_capacity_all_or_nothing(int ticked, bool moves)
    {
        // Eight animals already live in the centre, which holds 10. Two more give 8 + 2 = 10 and
        // fit; three would give 11 and are refused as a whole.
        for (int i = 0; i < 8; i++) Own(i, AnimalPlaceType.Pc);
        Own(9, AnimalPlaceType.Temp);
        Own(10, AnimalPlaceType.Temp);
        Own(11, AnimalPlaceType.Temp);
        Open();
        var screen = OpenSelection(AnimalPlaceType.Temp);
        int[] chosen = new[] { 9, 10, 11 }.Take(ticked).ToArray();
        Tick(screen, chosen);
        Tap(screen.moveCheckBtn!);
        Assert.True(screen.moveCheck!.Owner.ActiveSelf);
        // The 8 is the number of animals in the centre before the move; the ticked ones are not
        // added in.
        Assert.Equal($"선택한 {ticked}명의 동물친구들을 보호센터로 이동하시겠습니까?\n보호센터 남은 공간 (8 / 10)", screen.moveCheckTxt!.Value);

        Tap(screen.moveBtn!);
        Assert.False(screen.moveCheck.Owner.ActiveSelf);
        if (moves)
        {
            Assert.All(chosen, i => Assert.Equal(AnimalPlaceType.Pc, Record.animal[i].type));
            // The spawner gets one call per moved animal, because each needs a walking figure in
            // the centre.
            Assert.Equal(new[] { "+9", "+10" }, Spawner.Calls);
            Assert.False(screen.moveFailure!.Owner.ActiveSelf);
            // A successful move clears the ticks and rebuilds the list, so only animal 11 is left
            // to choose from.
            Assert.Equal("0 / 1", screen.selectTxt!.Value);
            Assert.Equal(new[] { 11 }, Indices(screen.content));
            // The roster linked to the screen is rebuilt at once.
            Assert.Equal(new[] { 11 }, Indices(Ui.tempRoster.content));
        }
        else
        {
            Assert.True(screen.moveFailure!.Owner.ActiveSelf);
            Assert.Equal("보호센터 공간이 부족합니다.", screen.moveTxt!.Value);
            // The room must be checked before the first animal is changed. A check inside the
            // moving loop would leave 9 and 10 in the centre and their figures spawned.
            Assert.All(chosen, i => Assert.Equal(AnimalPlaceType.Temp, Record.animal[i].type));
            Assert.Empty(Spawner.Calls);
            // The ticks stay as they were.
            Assert.Equal(ticked, screen.selectCount);
            Assert.All(chosen, i => Assert.True(screen.picked[i]));
        }
    }

    [Fact]
    public void A_move_to_the_shelter_always_succeeds_and_removes_the_walking_figures()
    {
        for (int i = 0; i < 10; i++) Own(i, AnimalPlaceType.Pc);
        // The capacity is set explicitly so that the centre starts exactly full, and the roster's
        // later "7 / 10" does not hang on a default.
        Record.protectionCenter.pcMaxCount = 10;
        Open();
        var screen = OpenSelection(AnimalPlaceType.Pc);
        Tick(screen, 7, 2, 4);
        Tap(screen.moveCheckBtn!);
        Assert.Equal("선택한 3명의 동물친구들을 임시보호소로 이동하시겠습니까?", screen.moveCheckTxt!.Value);
        Tap(screen.moveBtn!);

        // In ascending index order, whatever order they were ticked in.
        Assert.Equal(new[] { "-2", "-4", "-7" }, Spawner.Calls);
        Assert.All(new[] { 2, 4, 7 }, i => Assert.Equal(AnimalPlaceType.Temp, Record.animal[i].type));
        Assert.Equal(new[] { 0, 1, 3, 5, 6, 8, 9 }, Indices(Ui.pcRoster.content));
        // Ten animals less the three moved leave 7, while the capacity after the slash is
        // unaffected.
        Assert.Equal("7 / 10", Ui.pcRoster.retentionTxt!.Value);
        Assert.Equal("0 / 7", screen.selectTxt!.Value);
    }

    [Fact]
    public void Closing_and_reopening_a_selection_screen_drops_its_ticks()
    {
        Own(0, AnimalPlaceType.Temp);
        Own(1, AnimalPlaceType.Temp);
        Open();
        var screen = OpenSelection(AnimalPlaceType.Temp);
        Tick(screen, 0, 1);
        Assert.Equal("2 / 2", screen.selectTxt!.Value);

        TapOutside();
        Assert.False(screen.Owner.ActiveSelf);
        // The input gate has to be open again once the screen has closed, otherwise the next tap
        // would not get through.
        Assert.True(Blackboard.isReady);
        // Only the selection screen was closed. The roster below stays open, so its move button
        // can be tapped directly.
        Tap(Ui.tempMoveOpenBtn);
        Assert.True(screen.Owner.ActiveSelf);
        Assert.Equal("0 / 2", screen.selectTxt.Value);
        Assert.All(Entries(screen.content), e => Assert.False(e.selectObj!.ActiveSelf));
        // The whole array is searched, since a leftover tick would count towards the next move
        // even if no entry showed it.
        Assert.DoesNotContain(true, screen.picked);
        // The dimmed back is shown again, so the screen can still be closed.
        Assert.True(screen.back!.Owner.ActiveSelf);
    }

    [Fact]
    public void Pooled_entries_are_rewired_when_they_pass_from_a_selection_screen_to_a_roster()
    {
        Own(0, AnimalPlaceType.Pc);
        Own(1, AnimalPlaceType.Pc);
        Open();
        var screen = OpenSelection(AnimalPlaceType.Pc);
        Tick(screen, 1);
        Tap(screen.moveCheckBtn!);
        Tap(screen.moveBtn!);
        Tap(screen.Transform.Find("Panel/CloseBtn")!.Owner.GetComponent<Button>()!);
        Assert.False(screen.Owner.ActiveSelf);

        // The screen's entries went back to the pool; the roster's entries (some of them reused) open the popup.
        Assert.Equal(new[] { 0 }, Indices(Ui.pcRoster.content));
        var entry = Entries(Ui.pcRoster.content).Single();
        Assert.Equal(1, entry.popupOption);
        Tap(entry);
        Assert.True(Ui.animalPopup.Owner.ActiveSelf);
        Assert.Equal(0, Ui.animalPopup.index);
        // A reused entry still wired to the selection screen would tick itself on this tap and
        // raise the count to 1.
        Assert.Equal(0, screen.selectCount);
    }

    [Fact]
    public void A_stale_tick_of_an_animal_that_already_left_is_not_moved_twice()
    {
        Own(0, AnimalPlaceType.Temp);
        Own(1, AnimalPlaceType.Temp);
        Open();
        var screen = OpenSelection(AnimalPlaceType.Temp);
        Tick(screen, 0, 1);
        // Another screen moved animal 0 meanwhile (its figure is already in the centre).
        Record.animal[0].type = AnimalPlaceType.Pc;
        // The record was changed behind the screen's back, so both ticks are still set when the
        // move is confirmed.
        Tap(screen.moveCheckBtn!);
        Tap(screen.moveBtn!);
        // The move has to look at the animal's current place and not at the tick alone; a "+0"
        // here would ask for a second figure of animal 0.
        Assert.Equal(new[] { "+1" }, Spawner.Calls);
    }
}
