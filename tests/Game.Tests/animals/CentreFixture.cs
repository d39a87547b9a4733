using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>A random source with fixed answers: coin flips, whole numbers in a range, and fractions.</summary>
public sealed class FixedRandom : Random
{
    public readonly Queue<int> Coins = new();
    public int CoinDefault;
    public double Fraction = 0.5;
    public int? Whole;

    public override int Next(int maxValue) => maxValue == 2 ? (Coins.Count > 0 ? Coins.Dequeue() : CoinDefault) : Math.Min(maxValue - 1, Whole ?? 0);

    public override int Next(int minValue, int maxValue) => Math.Clamp(Whole ?? minValue, minValue, maxValue - 1);

    public override double NextDouble() => Fraction;
}

/// <summary>
/// The game with the centre's builder as "ProtectionCenter" (through the game's registry), on tables of eight
/// animals (even indices cats, odd dogs) and three catdogs. <see cref="OpenCentre"/> boots, lets the test set up
/// the record, then enters the centre as a player does.
/// </summary>
public abstract class CentreTestBase : ManagerTestBase
{
    public const int AnimalCount = 8;

    protected CentreTestBase()
    {
        TestTables.Install(Tables());
    }

    public static DesignTables Tables()
    {
        var t = TestTables.Small();
        t.Animals.DB.Clear();
        for (int i = 0; i < AnimalCount; i++)
        {
            bool cat = i % 2 == 0;
            t.Animals.DB.Add(new AnimalData { SortingOrder = i, Name = cat ? $"냥이{i}" : $"멍이{i}", template = $"animal_{i}", isCat = cat, isDog = !cat });
        }
        return t;
    }

    /// <summary>Owns animals <paramref name="indices"/> and puts them in the centre.</summary>
    protected static void InCentre(CommonVariable r, params int[] indices)
    {
        foreach (int i in indices)
        {
            r.animal[i].isRetention = true;
            r.animal[i].type = AnimalPlaceType.Pc;
        }
    }

    protected void OpenCentre(Action<CommonVariable>? setup = null)
    {
        BootInto(GameScenes.Intro);
        Array.Fill(Record.store.isStoreOpen, false);
        setup?.Invoke(Record);
        Load(GameScenes.ProtectionCenter);
        Rt.Frame();
    }

    protected static ProtectionCenterSceneObj Registry => (ProtectionCenterSceneObj)Mgr.curSceneObj!;

    protected static SpawnAnimal Spawner => Registry.spawnAnimal!;

    protected static Transform Container => Registry.roomContainer!;

    /// <summary>The spawn location of container child <paramref name="child"/>.</summary>
    protected static Transform SpawnLocOf(int child) => Container.GetChild(child).GetChild(0);

    protected static Animal_PC Figure(int index) => Spawner.animal_PCs[index] ?? throw new InvalidOperationException($"animal {index} has no figure");

    /// <summary>The active object named <paramref name="name"/> (a path "Name/Child" also works).</summary>
    protected static SceneObject Obj(string name) =>
        SceneObject.Find(name) is { ActiveInHierarchy: true } o ? o : throw new InvalidOperationException($"no active object '{name}'");

    /// <summary>Clicks and lets a popup tween finish.</summary>
    protected void Press(string name)
    {
        Rt.Click(Obj(name));
        Rt.Step(0.5f);
    }

    /// <summary>Taps a walking figure where it stands.</summary>
    protected void Tap(Animal_PC figure)
    {
        Rt.Click(figure.Owner);
        Rt.Frame();
    }

    /// <summary>Stops the figure's own walk and puts it at a place of its room, so taps and steps are predictable.</summary>
    protected static void Hold(Animal_PC figure, float x, float y, FixedRandom? random = null)
    {
        figure.StopWalk();
        figure.RectTransform!.AnchoredPosition = new Vector2(x, y);
        if (random != null) figure.random = random;
    }
}
