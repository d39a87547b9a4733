/*
 * Runs the roster screens inside a real protection centre and checks that a move changes the saved
 * place, the spawner's figures and the counters together. The constructor installs the roster
 * plug-in before a test calls OpenCentre, whose callback prepares the record. Tests then press
 * through tab, selection, confirmation and move, and compare the result with FigureNames. Ui reads
 * the latest roster, so it is meant for use after the centre has opened.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>
/// The animal screens in the real protection centre (plugged in through the centre builder's extension hook):
/// the bar button opens the rosters, and moves add and remove the walking figures through the centre's spawner.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AnimalRosterCentreTests : CentreTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so install and uninstall bracket every test.
    /// </summary>
    public AnimalRosterCentreTests() => AnimalRosterPlugins.Install();

    public override void Dispose()
    {
        // The plug-in is removed before the base class tears down, the reverse of the construction
        // order.
        AnimalRosterPlugins.Uninstall();
        base.Dispose();
    }

    private static AnimalRosterUI Ui => AnimalRosterPlugins.LastRoster!;

    /// <summary>
    /// The half second after the click gives popup animations time to finish before the next press.
    /// </summary>
    private void Press(Component button)
    {
        Rt.Click(button);
        Rt.Step(0.5f);
    }

    /// <summary>
    /// Only clicks, with no time step. Every child of the content must carry an AnimalSlot, and
    /// exactly one must have the index, or the lookup throws.
    /// </summary>
    private void Tick(AnimalSelectMgr screen, int i)
    {
        var entry = screen.content!.Children.Select(c => c.Owner.GetComponent<AnimalSlot>()!).Single(s => s.index == i);
        Rt.Click(entry);
    }

    /// <summary>
    /// Counts only active figures, and sorts their names as text, not as numbers.
    /// </summary>
    private static List<string> FigureNames() =>
        Spawner.spawnLoc.SelectMany(loc => loc.Children)
            .Where(c => c.Owner.ActiveSelf && c.Owner.GetComponent<Animal_PC>() != null)
            .Select(c => c.Owner.Name).OrderBy(n => n).ToList();

    [Fact]
    public void Moves_in_the_centre_add_and_remove_the_walking_figures()
    {
        OpenCentre(r =>
        {
            InCentre(r, 0, 1);
            r.animal[5].isRetention = true;
            r.animal[5].type = AnimalPlaceType.Temp;
        });
        Assert.Equal(new[] { "0", "1" }, FigureNames());

        // The centre's own bar button opens the rosters.
        Assert.Equal(AnimalRosterPlugins.RosterButtonName, Ui.openBtn.Owner.Name);
        Press(Ui.openBtn);
        Assert.True(Ui.rosterPopup.Owner.ActiveInHierarchy);
        Assert.Equal("2 / 10", Ui.pcRoster.retentionTxt!.Value);

        // Animal 5 moves in first, taking the count from 2 to 3.
        Press(Ui.tempTabBtn);
        Press(Ui.tempMoveOpenBtn);
        Tick(Ui.tempSelect, 5);
        Press(Ui.tempSelect.moveCheckBtn!);
        Press(Ui.tempSelect.moveBtn!);
        Rt.Frame();
        Assert.Equal(AnimalPlaceType.Pc, Record.animal[5].type);
        Assert.NotNull(Spawner.animal_PCs[5]);
        Assert.Equal(new[] { "0", "1", "5" }, FigureNames());
        Press(Ui.tempSelect.Transform.Find("Panel/CloseBtn")!.Owner.GetComponent<Button>()!);

        Press(Ui.pcTabBtn);
        Assert.Equal("3 / 10", Ui.pcRoster.retentionTxt!.Value);
        Press(Ui.pcMoveOpenBtn);
        // Selects one figure present from the start and one added by the earlier move, so removal
        // is checked for both; 3 - 2 leaves 1.
        Tick(Ui.pcSelect, 0);
        Tick(Ui.pcSelect, 5);
        Press(Ui.pcSelect.moveCheckBtn!);
        Press(Ui.pcSelect.moveBtn!);
        Rt.Frame();
        Assert.Equal(new[] { "1" }, FigureNames());
        Assert.Null(Spawner.animal_PCs[0]);
        Assert.Null(Spawner.animal_PCs[5]);
        Assert.Equal(AnimalPlaceType.Temp, Record.animal[0].type);
        Assert.Equal("1 / 10", Ui.pcRoster.retentionTxt!.Value);
        // The centre's own "in the centre" count follows the moves too.
        Assert.Equal("1 / 10", Registry.pcExpandMgr!.retentionTxt!.Value);
    }

    [Fact]
    public void A_full_centre_refuses_the_move_and_places_no_figure()
    {
        OpenCentre(r =>
        {
            // Three residents against a maximum of 3 leave no room for animal 6.
            InCentre(r, 0, 1, 2);
            r.protectionCenter.pcMaxCount = 3;
            r.animal[6].isRetention = true;
            r.animal[6].type = AnimalPlaceType.Temp;
        });
        Press(Ui.openBtn);
        Press(Ui.tempTabBtn);
        Press(Ui.tempMoveOpenBtn);
        Tick(Ui.tempSelect, 6);
        Press(Ui.tempSelect.moveCheckBtn!);
        // The confirmation still opens when the centre is full; the refusal comes only on pressing
        // the move button.
        Assert.Equal("선택한 1명의 동물친구들을 보호센터로 이동하시겠습니까?\n보호센터 남은 공간 (3 / 3)", Ui.tempSelect.moveCheckTxt!.Value);
        Press(Ui.tempSelect.moveBtn!);
        Assert.True(Ui.tempSelect.moveFailure!.Owner.ActiveInHierarchy);
        Assert.Equal(AnimalPlaceType.Temp, Record.animal[6].type);
        Assert.Equal(new[] { "0", "1", "2" }, FigureNames());
    }
}
