/*
 * Plays the animal centre scene and checks what it shows against the save record: rooms, expansion
 * purchases, animal figures, tap modes, catdogs and counters. Each test shapes the record in the
 * delegate given to OpenCentre, acts through the UI or the Spawner, then reads Registry, Spawner,
 * Container and Record. Children 2 to 4 of Container are the rooms open from the start, and
 * children 5 to 9 are the five for sale. With k expansions bought, children 5 to 4 + k are open
 * too, which gives 3 + k open rooms and room for 10 + 2k animals. The purchase tests go through
 * OpenExpandPopup, which works only once the scene is open.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// change state that is reached through statics, such as the builder's Extensions list.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CentreRoomsTests : CentreTestBase
{
    /// <summary>
    /// Opens the popup by its real button and returns the manager taken from Registry. The
    /// assertion makes a popup that failed to open show up here instead of as a confusing failure
    /// in the caller.
    /// </summary>
    private PCExpandMgr OpenExpandPopup()
    {
        Press("Expand_btn");
        var mgr = Registry.pcExpandMgr!;
        Assert.True(mgr.Owner.ActiveInHierarchy, "the expansion popup opened");
        return mgr;
    }

    [Fact]
    public void A_new_record_opens_three_rooms_and_the_first_expansion_opens_the_fourth()
    {
        OpenCentre(r =>
        {
            r.dia = 150;
            InCentre(r, 0, 1, 2, 3);
            // Animal 5 is owned but only in a temporary place, so it must not count as living in
            // the centre: five are owned, yet the counter below reads 4 of 10.
            r.animal[5].isRetention = true;
            r.animal[5].type = AnimalPlaceType.Temp;
        });

        Assert.Equal(GameScenes.ProtectionCenter, ActiveScene);
        Assert.Equal(3, Spawner.GetOpenRoomCount());
        for (int c = 5; c <= 9; c++) Assert.False(Container.GetChild(c).Owner.ActiveSelf, $"room {c} is closed");
        Assert.Equal("4 / 10", Rt.DrawnTextOf(Obj("Retention_tx")));

        var popup = OpenExpandPopup();
        // The text carries both the present limit (10) and the step (+2), so a change to either
        // number in the game breaks this expectation.
        Assert.Equal(
            "현재 보호센터 최대 인구수는 <b><color=#C00A0A>10</color></b> 입니다.\n보호센터 인구수를 <b><color=#C00A0A>+2</color></b> 만큼 확장하시겠습니까?",
            popup.contentTxt!.Value);
        Assert.Equal("100", popup.priceTxt!.Value);
        Assert.False(popup.exitBtn!.Owner.ActiveSelf);

        Press("Buy_btn");

        // 150 diamonds less the price of 100.
        Assert.Equal(50, Record.dia);
        Assert.Equal(12, Record.protectionCenter.pcMaxCount);
        Assert.Equal(1, Record.protectionCenter.currentPCIndex);
        Assert.True(Container.GetChild(5).Owner.ActiveSelf, "the first expansion room (child 5) is open");
        Assert.False(Container.GetChild(6).Owner.ActiveSelf);
        // The offers run parallel to the closed rooms: expandBtn[k] belongs to child 5 + k, so
        // buying the first room removes offer 0.
        Assert.False(Registry.pcMgr!.expandBtn[0]!.ActiveSelf, "its offer is gone");
        Assert.Equal("4 / 12", popup.retentionTxt!.Value);
        Assert.False(popup.Owner.ActiveSelf, "the purchase closes the popup");
        Assert.Equal(4, Spawner.GetOpenRoomCount());
    }

    /// <summary>
    /// The two cases sit on either side of the price: 99 is one diamond short and 100 is exactly
    /// enough, so the comparison has to include equality.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_buy_button_is_tappable_only_with_the_price(long dia, bool tappable)
    {
        OpenCentre(r => r.dia = dia);
        var popup = OpenExpandPopup();

        Assert.Equal(tappable, popup.buyBtn!.Interactable);
        Assert.Equal(!tappable, popup.deactivation!.ActiveSelf);

        // The click is sent in both cases. With 99 diamonds it must leave diamonds and limit as
        // they were; with 100 it spends down to 0 and raises the limit from 10 to 12.
        Rt.Click(popup.buyBtn.Owner);
        Rt.Step(0.5f);
        Assert.Equal(tappable ? 0 : 99, Record.dia);
        Assert.Equal(tappable ? 12 : 10, Record.protectionCenter.pcMaxCount);
    }

    [Fact]
    public void Five_expansions_reach_twenty_for_five_hundred_diamonds_and_then_the_popup_offers_none()
    {
        // 700 covers five purchases at 100 and leaves 200, so the refusal at the limit further
        // down cannot be explained by a lack of diamonds.
        OpenCentre(r => r.dia = 700);
        for (int k = 0; k < 5; k++)
        {
            // A purchase closes the popup, so each round has to open it again.
            OpenExpandPopup();
            Press("Buy_btn");
        }

        Assert.Equal(200, Record.dia);
        // 10 + 5 x 2 places, and below 3 + 5 open rooms.
        Assert.Equal(20, Record.protectionCenter.pcMaxCount);
        Assert.Equal(5, Record.protectionCenter.currentPCIndex);
        Assert.Equal(8, Spawner.GetOpenRoomCount());

        var popup = OpenExpandPopup();
        Assert.Equal("현재 보호센터 최대 인구수는 <b><color=#C00A0A>20</color></b> 입니다.\n더는 확장이 불가능합니다.", popup.contentTxt!.Value);
        // At the limit the buy button and its grey cover both go, and the exit button, hidden
        // while expansions remain, takes over.
        Assert.False(popup.buyBtn!.Owner.ActiveSelf);
        Assert.False(popup.deactivation!.ActiveSelf);
        Assert.True(popup.exitBtn!.Owner.ActiveSelf);

        // A purchase that slips through at the limit (a call from code) changes nothing.
        popup.Purchase();
        Assert.Equal(200, Record.dia);
        Assert.Equal(20, Record.protectionCenter.pcMaxCount);
        Assert.Equal(5, Record.protectionCenter.currentPCIndex);

        Rt.Click(popup.exitBtn.Owner);
        Rt.Step(0.5f);
        Assert.False(popup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_purchase_without_the_price_changes_nothing()
    {
        OpenCentre(r => r.dia = 100);
        var popup = OpenExpandPopup();
        Record.dia = 40; // spent elsewhere while the popup stood open
        // Calling Purchase directly goes past the button, which was enabled while there were still
        // 100 diamonds. The method has to compare the price with the diamonds held now, 40 against
        // 100.
        popup.Purchase();
        Assert.Equal(40, Record.dia);
        Assert.Equal(10, Record.protectionCenter.pcMaxCount);
    }

    [Fact]
    public void The_bought_rooms_are_open_when_the_centre_starts_and_the_spawner_counts_them()
    {
        // An index of 2 stands for two expansions already bought, so children 5 and 6 start open,
        // child 7 stays closed and 3 + 2 = 5 rooms are counted.
        OpenCentre(r => r.protectionCenter.currentPCIndex = 2);

        Assert.True(Container.GetChild(5).Owner.ActiveSelf);
        Assert.True(Container.GetChild(6).Owner.ActiveSelf);
        Assert.False(Container.GetChild(7).Owner.ActiveSelf);
        // Offer 1 belongs to child 6, which is bought; offer 2 belongs to child 7, the next one to
        // buy.
        Assert.False(Registry.pcMgr!.expandBtn[1]!.ActiveSelf);
        Assert.True(Registry.pcMgr!.expandBtn[2]!.ActiveSelf);
        Assert.Equal(5, Spawner.GetOpenRoomCount());
    }

    [Fact]
    public void Seven_animals_in_three_rooms_go_two_to_a_room_in_index_order_and_the_last_to_a_random_room()
    {
        // Three rooms at two each take animals 0 to 5, which leaves animal 6 for any of the three.
        OpenCentre(r => InCentre(r, 0, 1, 2, 3, 4, 5, 6));

        // Lists the animal figures standing in a room, in child order. A figure's name is its
        // animal index; children without an Animal_PC are skipped.
        string[] NamesIn(int child) => SpawnLocOf(child).Children.Where(c => c.Owner.GetComponent<Animal_PC>() != null).Select(c => c.Owner.Name).ToArray();
        // Animal 6 may have landed in any of these rooms, so it is filtered out of the fixed pairs
        // and then required exactly once across all three.
        Assert.Equal(new[] { "0", "1" }, NamesIn(2).Where(n => n != "6"));
        Assert.Equal(new[] { "2", "3" }, NamesIn(3).Where(n => n != "6"));
        Assert.Equal(new[] { "4", "5" }, NamesIn(4).Where(n => n != "6"));
        Assert.Single(new[] { 2, 3, 4 }.SelectMany(NamesIn), n => n == "6");
        // The array is indexed by animal, and an animal without a figure leaves null at its own
        // index.
        Assert.Null(Spawner.animal_PCs[7]);

        foreach (var figure in Spawner.animal_PCs.Where(f => f != null))
        {
            var p = figure!.RectTransform!.AnchoredPosition;
            Assert.InRange(p.X, Spawner.minWidth, Spawner.maxWidth);
            Assert.InRange(p.Y, Spawner.minHeight, Spawner.maxHeight);
        }
        // The ranges follow from the room rectangle and the figure: 100 + 960 / 2, 960 - 375 / 2, 2 x 285, 900.
        Assert.Equal(580f, Spawner.minWidth);
        Assert.Equal(772.5f, Spawner.maxWidth);
        Assert.Equal(570f, Spawner.minHeight);
        Assert.Equal(900f, Spawner.maxHeight);
    }

    [Fact]
    public void Two_animals_in_three_rooms_both_go_to_random_rooms_and_none_places_nothing()
    {
        // With fewer animals than rooms no room is predictable, so only the figures themselves and
        // their total are checked.
        OpenCentre(r => InCentre(r, 3, 6));
        Assert.NotNull(Spawner.animal_PCs[3]);
        Assert.NotNull(Spawner.animal_PCs[6]);
        Assert.Equal(2, Spawner.animal_PCs.Count(f => f != null));

        // The flag is cleared on each animal, so the result holds whatever the record still
        // carries from the first visit.
        OpenCentre(r => Array.ForEach(r.animal, a => a.isRetention = false));
        Assert.All(Spawner.animal_PCs, f => Assert.Null(f));
    }

    [Fact]
    public void Moves_add_and_remove_figures_wherever_they_walk()
    {
        OpenCentre(r => InCentre(r, 0, 1));
        var f1 = Figure(1);
        // The figure now hangs under another room than the one it was put in, so RemoveField has
        // to find it by animal index rather than by searching a room.
        f1.Transform.SetParent(SpawnLocOf(4), worldPositionStays: true); // it walked two rooms on

        Spawner.RemoveField("1");
        Rt.Frame();
        Assert.Null(Spawner.animal_PCs[1]);
        Assert.True(f1.IsDestroyed);
        Spawner.RemoveField("5"); // no figure: nothing happens
        // Text that is no number has to be ignored; an exception here would fail the test.
        Spawner.RemoveField("x");

        InCentre(Record, 5);
        Spawner.AddField("5");
        Rt.Frame();
        var f5 = Figure(5);
        Assert.Equal("5", f5.Owner.Name);
        // The room of an added figure is not fixed, so any of the three open ones is accepted.
        Assert.Contains(f5.Transform.Parent, new[] { SpawnLocOf(2), SpawnLocOf(3), SpawnLocOf(4) });
        Assert.Equal(5, f5.sortingOrder);
        Spawner.AddField("not a number");
        // Figures 0 and 5 remain: 1 was removed, and the unreadable name added nothing.
        Assert.Equal(2, Spawner.animal_PCs.Count(f => f != null));
    }

    /// <summary>
    /// Type 2 depends on the balls and opens taps on animals 1 and 3; type 1 depends on the rods
    /// and opens them on 0 and 2. The rows with a stock of 0 show that without the item nobody can
    /// be tapped.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, new[] { false, true, false, true })]
    [InlineData(0, 0, 2, new[] { false, false, false, false })]
    [InlineData(0, 2, 1, new[] { true, false, true, false })]
    [InlineData(0, 0, 1, new[] { false, false, false, false })]
    public void The_taps_of_a_mode_go_to_the_animals_that_can_take_part(long balls, long rods, int type, bool[] expected)
    {
        OpenCentre(r =>
        {
            InCentre(r, 0, 1, 2, 3);
            r.shop.ball = balls;
            r.shop.rod = rods;
        });
        Spawner.CheckingActiveButton(type);
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i], Figure(i).IsTapEnabled);
    }

    [Fact]
    public void Petting_taps_follow_the_pets_left()
    {
        OpenCentre(r => InCentre(r, 0, 1));
        Spawner.CheckingActiveButton(0);
        Assert.True(Figure(0).IsTapEnabled && Figure(1).IsTapEnabled);
        Record.protectionCenter.touchAnimal = 0;
        // The mode is applied again after the pets left drop to 0, and both figures stop taking
        // taps.
        Spawner.CheckingActiveButton(0);
        Assert.False(Figure(0).IsTapEnabled || Figure(1).IsTapEnabled);
    }

    [Fact]
    public void In_tutorial_mode_the_centre_starts_without_figures_rooms_or_catdogs()
    {
        // The record holds bought rooms, animals and an owned catdog, so whatever is missing below
        // is missing because of the tutorial flag and not because the record is empty.
        OpenCentre(r =>
        {
            r.isTutorialMode = true;
            r.protectionCenter.currentPCIndex = 2;
            InCentre(r, 0, 1, 2);
            r.catdog[0].isRetention = true;
        });

        Assert.All(Spawner.animal_PCs, f => Assert.Null(f));
        Assert.False(Container.GetChild(5).Owner.ActiveSelf);
        Assert.False(Registry.pcMgr!.humanObjs[0]!.ActiveSelf);
        // Adding later is blocked as well: animal 1 is in the centre by the record but still gets
        // no figure.
        Spawner.AddField("1");
        Assert.Null(Spawner.animal_PCs[1]);
    }

    [Fact]
    public void Owned_catdogs_stand_in_their_chosen_form_and_a_tap_switches_it()
    {
        // Covers three situations at once: catdog 0 owned in human form, 1 owned in cute form, and
        // 2 not owned, for which neither form may show.
        OpenCentre(r =>
        {
            r.catdog[0].isRetention = true;
            r.catdog[1].isRetention = true;
            r.catdog[1].isCuteMode = true;
        });
        var pc = Registry.pcMgr!;
        Assert.True(pc.humanObjs[0]!.ActiveSelf);
        Assert.False(pc.cuteObjs[0]!.ActiveSelf);
        Assert.True(pc.cuteObjs[1]!.ActiveSelf);
        Assert.False(pc.humanObjs[1]!.ActiveSelf);
        Assert.False(pc.humanObjs[2]!.ActiveSelf || pc.cuteObjs[2]!.ActiveSelf);

        Rt.Click(pc.humanObjs[0]!);
        Rt.Frame();
        Assert.True(pc.cuteObjs[0]!.ActiveSelf);
        Assert.False(pc.humanObjs[0]!.ActiveSelf);
        // The tap also writes the chosen form to the record, which is what the reload at the end
        // relies on.
        Assert.True(Record.catdog[0].isCuteMode);
        var bomb = pc.cuteObjs[0]!.GetComponent<CuteAnimCtrl>()!.bombObj!;
        Assert.True(bomb.ActiveSelf, "the switch effect plays");
        Rt.Step(1f);
        Assert.False(bomb.ActiveSelf, "and hides itself when it ends");

        // The next visit shows the cute form.
        Load(GameScenes.ProtectionCenter);
        Rt.Frame();
        // Registry is read anew, because pc still holds the manager of the earlier visit.
        Assert.True(Registry.pcMgr!.cuteObjs[0]!.ActiveSelf);
        Assert.False(Registry.pcMgr!.humanObjs[0]!.ActiveSelf);
    }

    [Fact]
    public void The_counters_show_the_centre_currencies_and_the_halves_switch()
    {
        // Four different values make a mixed-up counter visible. The eight texts are the same four
        // currencies twice, in the same order.
        OpenCentre(r =>
        {
            r.rizaNyaLand.nyancoin = 12;
            r.rizaNyaLand.nyangpae = 34;
            r.rizaNyaLand.jokbo = 56;
            r.shop.friendship = 78;
        });
        Assert.Equal(new[] { "12", "34", "56", "78", "12", "34", "56", "78" }, Registry.nyangInfo_tx.Select(t => t!.Value));

        var bg = Registry.pcBgMgr!;
        Assert.True(bg.leftBg!.ActiveSelf);
        Assert.False(bg.rightBg!.ActiveSelf);
        Assert.False(bg.tcMoveBtnObj!.ActiveSelf);
        Press("Right_btn");
        Assert.True(bg.rightBg.ActiveSelf);
        Assert.False(bg.leftBg.ActiveSelf);
        Assert.True(bg.tcMoveBtnObj.ActiveSelf);
        // Only the button leading to the other half is offered, so on the right half the left
        // button shows and the right one is hidden.
        Assert.True(bg.leftBtn!.Owner.ActiveSelf);
        Assert.False(bg.rightBtn!.Owner.ActiveSelf);
        Press("Left_btn");
        Assert.True(bg.leftBg.ActiveSelf);
        Assert.False(bg.tcMoveBtnObj.ActiveSelf);
    }

    [Fact]
    public void The_extensions_run_at_the_end_of_the_build_with_the_registry_and_the_canvas()
    {
        ProtectionCenterSceneObj? seen = null;
        Transform? canvas = null;
        // The assertion inside the delegate runs during the build, so it proves the spawner is
        // already registered when extensions are called.
        Action<ProtectionCenterSceneObj, Transform> ext = (reg, c) => { seen = reg; canvas = c; Assert.NotNull(reg.spawnAnimal); };
        ProtectionCenterSceneBuilder.Extensions.Add(ext);
        try
        {
            OpenCentre();
        }
        finally
        {
            // The list is static, so an entry left behind would run in the scenes of later tests;
            // finally removes it even when the build throws.
            ProtectionCenterSceneBuilder.Extensions.Remove(ext);
        }
        // If the extension had not run, seen would still be null and this would fail.
        Assert.Same(Registry, seen);
        Assert.Equal("Canvas", canvas!.Owner.Name);
    }
}
