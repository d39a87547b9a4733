using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>A spawner that records what the move screens told it, in order.</summary>
public sealed class RecordingSpawner : IAnimalFieldSpawner
{
    public readonly List<string> Calls = new();

    public void AddField(string index) => Calls.Add("+" + index);

    public void RemoveField(string index) => Calls.Add("-" + index);
}

/// <summary>
/// The centre's animal screens built by <see cref="AnimalRosterBuilder"/> in a scene of their own, over twelve
/// animal kinds, four catdogs, three customers and three passers-by, with a spawner that records its calls.
/// Tests own animals in the record first, then <see cref="Open"/> and press buttons as a player.
/// </summary>
public abstract class AnimalRosterTestBase : WidgetTestBase
{
    public const int AnimalKinds = 12;

    protected AnimalRosterUI Ui = null!;
    protected CollectionMgr Book = null!;
    protected Button BookBtn = null!;
    protected readonly RecordingSpawner Spawner = new();

    protected AnimalRosterTestBase()
    {
        var t = TestTables.Small(roamers: 3);
        t.Animals.DB.Clear();
        t.Catdogs.DB.Clear();
        for (int i = 0; i < AnimalKinds; i++)
        {
            t.Animals.DB.Add(new AnimalData
            {
                SortingOrder = i, Name = $"동물{i}", Img = $"animal_{i}", Sighted = $"animal_sighted_{i}", Blind = $"animal_blind_{i}",
                RetentionEffect = "카페 수익 N% 증가", DefaultFigure_Retention = 5f, UpgradeFigure_Retention = 2.5f,
                Explanation = $"설명 {i}", AcquisitionMethod = "상자 1회 개봉",
            });
        }
        for (int i = 0; i < 4; i++)
        {
            t.Catdogs.DB.Add(new CatdogData
            {
                SortingOrder = i, Name = $"냥이 {i}", Webtoon = $"webtoon_{i}", Profile = $"profile_{i}", Blind = $"catdog_blind_{i}",
                RetentionEffect = "터치 수익 N% 증가", DefaultFigure_Retention = 10f, UpgradeFigure_Retention = 3f,
                BatchEffect = "가게 수익 N배", DefaultFigure_Batch = 1.5f, UpgradeFigure_Batch = 0.5f,
                Explanation = "냥이 설명", AcquisitionMethod = "레벨 20 달성",
            });
        }
        TestTables.Install(t);
    }

    protected static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>An owned animal in <paramref name="place"/>.</summary>
    protected static Animal Own(int i, AnimalPlaceType place, int level = 1, int badge = 0, int affection = 0)
    {
        var a = Record.animal[i];
        a.isRetention = true;
        a.type = place;
        a.level = level;
        a.badgeLv = badge;
        a.affection = affection;
        return a;
    }

    /// <summary>Builds the screens and the book in a fresh scene and runs one frame.</summary>
    protected void Open()
    {
        Load(canvas =>
        {
            Ui = AnimalRosterBuilder.Build(canvas.Owner.Transform, Spawner);
            Book = CollectionBookBuilder.Build(canvas.Owner.Transform, out BookBtn);
        });
        Rt.Frame();
    }

    /// <summary>Taps a button and lets its popup tween finish.</summary>
    protected void Tap(Component button)
    {
        Rt.Click(button);
        Rt.Step(0.5f);
    }

    /// <summary>Taps the dimmed back of the popup on top (the window's top-left corner, outside every panel).</summary>
    protected void TapOutside()
    {
        Rt.Click(new System.Numerics.Vector2(8, 8));
        Rt.Step(0.5f);
    }

    protected static List<AnimalSlot> Entries(Transform? content) =>
        content!.Children.Select(c => c.Owner.GetComponent<AnimalSlot>()!).ToList();

    protected static List<int> Indices(Transform? content) => Entries(content).Select(s => s.index).ToList();

    protected void OpenRoster(int tab = 0)
    {
        Tap(Ui.openBtn);
        if (tab == 1) Tap(Ui.tempTabBtn);
    }

    /// <summary>Opens the selection screen of <paramref name="place"/> through its roster.</summary>
    protected AnimalSelectMgr OpenSelection(AnimalPlaceType place)
    {
        OpenRoster(place == AnimalPlaceType.Pc ? 0 : 1);
        Tap(place == AnimalPlaceType.Pc ? Ui.pcMoveOpenBtn : Ui.tempMoveOpenBtn);
        var screen = place == AnimalPlaceType.Pc ? Ui.pcSelect : Ui.tempSelect;
        Assert.True(screen.Owner.ActiveInHierarchy);
        return screen;
    }

    protected void Tick(AnimalSelectMgr screen, params int[] animals)
    {
        foreach (int i in animals)
        {
            var entry = Entries(screen.content).Single(s => s.index == i);
            Rt.Click(entry);
        }
    }
}
