/*
 * Covers the traffic on the main street: waves, walking, memory across scene changes, special
 * draws, the quiz passer-by and depth sorting. RoamerFixture installs small tables and a seeded
 * random source, and offers helpers that list walkers or put a chosen one on the street; its
 * constructor and Dispose must stay in balance because the state they change is static.
 * ScriptedRandom forces the draws whose outcome a test wants to fix. Positions are compared in the
 * spawn frame, which stays the same when a walker changes its parent. The timing tests rely on
 * waves every 6 s, or 3 s after a return to the street.
 */
using System.Numerics;
using Engine;
using Game.Tests.core;
using Game.Tests.economy;

namespace Game.Tests.town;

/// <summary>A random source that hands out scripted integers first, then falls back to a seeded source.</summary>
public sealed class ScriptedRandom : Random
{
    /// <summary>
    /// Served first in, first out, so the numbers must be given in the order the code under test
    /// draws them.
    /// </summary>
    private readonly Queue<int> _ints;
    /// <summary>
    /// The fixed seed keeps the draws repeatable after the script has run out.
    /// </summary>
    private readonly Random _rest = new(7);

    public ScriptedRandom(params int[] ints) => _ints = new Queue<int>(ints);

    /// <summary>
    /// A scripted number is returned as it is, without a check against the bounds, so a test must
    /// give one the caller can use. The other Next overloads are not overridden and take nothing
    /// from the queue.
    /// </summary>
    public override int Next(int minValue, int maxValue) => _ints.Count > 0 ? _ints.Dequeue() : _rest.Next(minValue, maxValue);

    public override double NextDouble() => _rest.NextDouble();
}

/// <summary>
/// The main street with its passers-by. Daily task 3 has the goal 4, daily task 4 the goal 3, achievement 19 tops
/// out at 2. <see cref="NoSpecials"/> keeps the spawner from sending special passers-by of its own.
/// </summary>
public abstract class RoamerFixture : MainStreetFixture
{
    public const long DailyRoamerGoal = 4;
    public const long RoamerAchievementTop = 2;

    /// <summary>
    /// The quest rows are added before the tables are installed, and the random source is seeded
    /// before any scene loads, so the first fill is already repeatable.
    /// </summary>
    protected RoamerFixture()
    {
        var tables = TestTables.Small(roamers: 10);
        tables.DailyTasks.DB.Add(new QuestData { SortingOrder = 3, Name = "roamers", Goal = DailyRoamerGoal, GoalUnit = 1, GoalMaxLv = 1 });
        tables.DailyTasks.DB.Add(new QuestData { SortingOrder = 4, Name = "balloons", Goal = 3, GoalUnit = 1, GoalMaxLv = 1 });
        tables.Achievements.DB.Add(new QuestData { SortingOrder = 19, Name = "roamers", Goal = RoamerAchievementTop, GoalUnit = 1, GoalMaxLv = 1 });
        TestTables.Install(tables);
        RoamerGenerate.Rng = new Random(12345);
        RoamerPlugins.Install();
        // Ten entries, one per roamer in the small tables. Entries 3 and up start at 0, so a test
        // can see a special passer-by being marked.
        Record.roamerNewCheck = new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 };
    }

    /// <summary>
    /// Undoes the static changes of this class first and lets the base clean up last, the reverse
    /// of construction. The unseeded source keeps the fixed seed from reaching later tests.
    /// </summary>
    public override void Dispose()
    {
        RoamerPlugins.Uninstall();
        RoamerGenerate.Rng = new Random();
        base.Dispose();
    }

    /// <summary>
    /// A draw equal to the ratio still counts as special, so a ratio of 0 would let a draw of 0
    /// through; a negative one is needed.
    /// </summary>
    protected static void NoSpecials() => Blackboard.specialRoamerRatio = -1f;

    protected static RoamerGenerate Spawner => Main.roamerCreater!;

    /// <summary>
    /// Leaves out destroyed walkers and hidden ones, so plain passers-by waiting off the street are
    /// not counted.
    /// </summary>
    protected static EachRoamer[] Walkers() =>
        SceneObject.FindObjectsOfType<EachRoamer>().Where(r => !r.IsDestroyed && r.Owner.ActiveInHierarchy).ToArray();

    /// <summary>Position in the spawn frame, the frame the street remembers positions in.</summary>
    protected static Vector3 SpawnFramePos(EachRoamer r) => Spawner.spawnPos!.InverseTransformPoint(r.Transform.Position);

    /// <summary>Puts one passer-by of a template on the street at (x, 100) of the spawn frame.</summary>
    protected static T Put<T>(T template, float x, int index, bool left = true) where T : EachRoamer
    {
        // Made as a child of the spawn point without keeping the world position, so the
        // LocalPosition set below is a position in the spawn frame.
        var made = SceneObject.Instantiate(template, Spawner.spawnPos, worldPositionStays: false);
        // The entry and the position are set before SetActive, so code that runs on activation can
        // use them. The type is Special even when a test passes a plain template.
        made.roamer = new Roamer { type = RoamerType.Special, roamerIndex = index, isLeftMove = left };
        made.Transform.LocalPosition = new Vector3(x, 100f, 0f);
        made.Owner.SetActive(true);
        return made;
    }

    /// <summary>
    /// Searches the groups in order for the first template of type T and puts it at x 0. The index
    /// packs group and member: the first member of the first group is 100, the fourth is 103, the
    /// first of the third group is 300. A kind without a template throws, so a test cannot go on
    /// without its walker.
    /// </summary>
    protected static T Special<T>() where T : SpecialRoamer
    {
        for (int g = 0; g < Spawner.specialRoamers.Length; g++)
        {
            var group = Spawner.specialRoamers[g].SpecialRoamers;
            for (int m = 0; m < group.Length; m++)
            {
                if (group[m] is T t) return Put(t, 0f, 100 * (g + 1) + m);
            }
        }
        throw new InvalidOperationException("no template " + typeof(T).Name);
    }
}

[Collection(GlobalStateCollection.Name)]
public class RoamerStreetTests : RoamerFixture
{
    [Fact]
    public void A_run_that_starts_on_the_street_shows_ten_passers_by_and_a_wave_at_once_and_they_walk_their_ways()
    {
        // Loads the street as the first scene of the run, which is what brings the first fill; the
        // count of 1 below confirms it.
        StartMain();
        Assert.Equal(1, Blackboard.sceneChangeCount);
        var walkers = Walkers();
        // A wave brings WaveSize walkers from each edge, hence twice that number on top of the
        // first fill. The two checks below find them by edge and direction.
        Assert.Equal(RoamerGenerate.FirstFillCount + 2 * RoamerGenerate.WaveSize, walkers.Length);
        Assert.Equal(RoamerGenerate.WaveSize, walkers.Count(w => SpawnFramePos(w).X < -4900 && !w.roamer.isLeftMove));
        Assert.Equal(RoamerGenerate.WaveSize, walkers.Count(w => SpawnFramePos(w).X > 4800 && w.roamer.isLeftMove));
        foreach (var w in walkers)
        {
            var p = SpawnFramePos(w);
            Assert.InRange(p.Y, 0f, RoamerPlugins.HeightLimitY + RoamerPlugins.RoamerSize.Y);
            // Facing: unmirrored when walking left, mirrored when walking right.
            Assert.Equal(w.roamer.isLeftMove ? 1f : -1f, MathF.Sign(w.Transform.LocalScale.X));
        }

        // Kept per walker, so the distance walked can be measured for each one later.
        var start = walkers.ToDictionary(w => w, SpawnFramePos);
        Rt.Step(2.5f);
        Assert.Contains(walkers, w => w.anim!.GetInteger(EachRoamer.IntBehavior) == 1);
        Rt.Step(1.6f);
        // Every passer-by has finished its first step (at most 1 s of waiting, 3 s of walking) the way it faces.
        foreach (var w in walkers.Where(w => !w.IsDestroyed))
        {
            float dx = SpawnFramePos(w).X - start[w].X;
            // The sign is turned for those walking left, so a step the wrong way comes out
            // negative and fails. One unit of slack is allowed below the shortest step, and up to
            // two of the longest, as a second step may have begun by 4.1 s.
            Assert.InRange(w.roamer.isLeftMove ? -dx : dx, EachRoamer.MinStep - 1f, 2f * EachRoamer.MaxStep);
        }

        // The next wave comes 6 s after the first.
        int before = Walkers().Length;
        // 2.5 + 1.6 + 2.0 is 6.1 s, just past the second wave.
        Rt.Step(2.0f);
        Assert.Equal(before + 6, Walkers().Length);
    }

    [Fact]
    public void Plain_passers_by_who_walk_off_the_street_walk_on_again_in_a_later_wave_and_are_not_remembered()
    {
        NoSpecials();
        StartMain();
        // Searches inactive objects too, because a walker that has left the street is hidden and
        // not destroyed. Those without a template are left out.
        GeneralRoamer[] Plain() => SceneObject.FindObjectsOfType<GeneralRoamer>(includeInactive: true).Where(r => !r.IsDestroyed && r.template != null).ToArray();
        Rt.Step(40f); // the first waves have crossed the street
        var offStreet = Plain().Where(r => !r.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(offStreet);
        // The spawner's own count must agree with the hidden objects found in the scene.
        Assert.Equal(offStreet.Count, Spawner.OffStreetCount);
        Assert.All(offStreet, r => Assert.DoesNotContain(r.roamer, Blackboard.roamerList));

        // In the next 20 s at least three waves come, 6 * WaveSize walkers. If all were new copies
        // the total would grow by that much, so a growth below 4 * WaveSize proves that hidden
        // ones were taken again.
        int made = Plain().Length;
        Rt.Step(20f); // more waves come
        var back = offStreet.Where(r => r.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(back);
        Assert.True(Plain().Length < made + 4 * RoamerGenerate.WaveSize, "the waves took the hidden ones instead of new copies");
        // Taken again, each walks its new way from its edge.
        var start = back.ToDictionary(r => r, r => SpawnFramePos(r).X);
        Rt.Step(4.5f);
        Assert.All(back.Where(r => r.Owner.ActiveSelf), r =>
        {
            float dx = SpawnFramePos(r).X - start[r];
            // (4.5 s hold at least a second and a half of a step: its rest, or a pause, take the rest)
            Assert.True(r.roamer.isLeftMove ? dx < -300f : dx > 300f, $"{dx}");
            Assert.Equal(r.roamer.isLeftMove ? 1f : -1f, MathF.Sign(r.Transform.LocalScale.X));
        });

        // Leaving the street remembers the walkers on it, not the hidden ones.
        int shown = Walkers().Length;
        // Compared with the number of visible walkers taken just before, so a hidden one written
        // to the list would make the count too high.
        Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
        Rt.StepFrames(3);
        Assert.Equal(shown, Blackboard.roamerList.Count);
    }

    [Fact]
    public void Passers_by_survive_a_visit_to_another_scene_through_the_list_and_come_back_where_they_were()
    {
        StartMain();
        Rt.Step(2f);
        // Sorted by x because the objects are made anew on return and may be found in another
        // order; sorting lets the two lists be compared pair by pair.
        var before = Walkers().Select(w => (w.roamer.type, w.roamer.roamerIndex, w.roamer.isLeftMove, pos: SpawnFramePos(w)))
            .OrderBy(x => x.pos.X).ToArray();

        Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
        Rt.StepFrames(3);
        Assert.Equal(before.Length, Blackboard.roamerList.Count);

        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.StepFrames(2);
        // Coming back uses up the list, so the next departure does not remember the same walkers
        // twice.
        Assert.Empty(Blackboard.roamerList);
        var after = Walkers().Select(w => (w.roamer.type, w.roamer.roamerIndex, w.roamer.isLeftMove, pos: SpawnFramePos(w)))
            .OrderBy(x => x.pos.X).ToArray();
        Assert.Equal(before.Length, after.Length);
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal((before[i].type, before[i].roamerIndex, before[i].isLeftMove), (after[i].type, after[i].roamerIndex, after[i].isLeftMove));
            // The walkers move during the few frames around the scene changes, so the places are
            // compared with a tolerance of 120 units.
            Assert.True(Vector3.Distance(before[i].pos, after[i].pos) < 120f, $"{before[i].pos} vs {after[i].pos}");
        }

        // Not the run's first scene: no first fill, and the first wave waits 3 s.
        Rt.Step(2.8f);
        // 2.8 s is still short of the 3 s wait, and 0.4 s more passes it, so the two checks
        // enclose the moment of the wave.
        Assert.Equal(before.Length, Walkers().Length);
        Rt.Step(0.4f);
        Assert.Equal(before.Length + 6, Walkers().Length);
    }

    [Fact]
    public void A_tutorial_chapter_empties_the_street_and_stops_the_waves()
    {
        StartMain();
        Rt.Step(1f);
        Assert.NotEmpty(Walkers());
        // The first flag is the lasting state that holds back the waves; the second is a signal
        // that is reset once the street has been emptied, as checked below.
        Record.isTutorialMode = true;
        Blackboard.isTutorialModeStart = true;
        Rt.StepFrames(2);
        Assert.Empty(Walkers());
        Assert.False(Blackboard.isTutorialModeStart);
        // Longer than the 6 s between waves, so at least one would have come if they were still
        // running.
        Rt.Step(10f);
        Assert.Empty(Walkers());

        Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
        Rt.StepFrames(2);
        Assert.Empty(Blackboard.roamerList);
    }

    /// <summary>
    /// The draw is compared with the ratio plus the bonus, in hundredths: 0.05 lets 5 through and
    /// stops 6, and with a bonus of 0.05 the limit moves to 10.
    /// </summary>
    public static TheoryData<int, float, bool> SpecialChances => new()
    {
        { 5, 0f, true }, { 6, 0f, false }, { 0, 0f, true }, { 10, 0.05f, true }, { 11, 0.05f, false },
    };

    [Theory]
    [MemberData(nameof(SpecialChances))]
    public void The_special_chance_counts_the_draw_equal_to_the_ratio(int draw, float bonus, bool special)
    {
        Blackboard.specialRoamerRatio = 0.05f;
        Blackboard.specialRoamerRatio_retention = bonus;
        // One number is enough, since it decides the draw.
        RoamerGenerate.Rng = new ScriptedRandom(draw);
        Assert.Equal(special, RoamerGenerate.IsSpecialDraw());
    }

    /// <summary>
    /// Columns are the first draw, whether the store is open, and the expected index. Draws 0 and 1
    /// give group 3 even with the store closed, 2 to 20 give group 2 if it is open, and the rest
    /// falls to group 1: 20 with the store closed gives 103.
    /// </summary>
    public static TheoryData<int, bool, int> SpecialDraws => new()
    {
        { 0, true, 300 }, { 1, false, 300 }, { 2, true, 200 }, { 20, true, 200 }, { 20, false, 103 }, { 21, true, 101 },
    };

    [Theory]
    [MemberData(nameof(SpecialDraws))]
    public void The_special_draw_picks_the_rare_one_then_group_two_only_while_the_gopchang_store_is_open(int r, bool gopchangOpen, int index)
    {
        StartMain();
        Record.store.isStoreOpen[2] = gopchangOpen;
        // Set after StartMain, so the spawner cannot use up the two numbers while the street
        // fills. For index 103 the second number is 3, the member within the group.
        RoamerGenerate.Rng = new ScriptedRandom(r, index % 100); // then the member
        var drawn = Spawner.DrawSpecialRoamer();
        Assert.Equal(index, drawn.roamerIndex);
        // Takes the index apart again: 103 / 100 - 1 is group 0, and 103 % 100 is member 3.
        Assert.Same(Spawner.specialRoamers[index / 100 - 1].SpecialRoamers[index % 100], drawn.roamer);
    }

    [Fact]
    public void Each_special_group_holds_the_kinds_the_collection_book_says_are_met_that_way()
    {
        StartMain();
        // Reads the real table, not the small one of the fixture, because the check is that the
        // built groups agree with the game's data.
        var book = DesignDataLoader.ParseRoamers(File.ReadAllText(Path.Combine(GamePaths.TablesPath, "Roamers.json")), "Roamers.json");
        // Group 1 from the start, group 2 only once 야채곱창 is open, group 3 the rare one (2 draws in 100).
        string[] howMet = { "특수행인으로 거리에 나타남", "야채곱창 오픈 후", "아주 드물게" };
        var entries = new List<int>();
        for (int g = 0; g < howMet.Length; g++)
        {
            foreach (var member in Spawner.specialRoamers[g].SpecialRoamers.Cast<SpecialRoamer>())
            {
                var row = book.Get(member.CollectionEntry)!;
                Assert.True(row.AcquisitionMethod.StartsWith(howMet[g], StringComparison.Ordinal),
                    $"{row.RoamerName} is in group {g + 1}, but the book says \"{row.AcquisitionMethod}\"");
                entries.Add(member.CollectionEntry);
            }
        }
        // Sorting and comparing the whole list shows that entries 4 to 9 occur once each, with
        // none missing or in two groups.
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9 }, entries.Order());
    }

    [Fact]
    public void A_due_quiz_sends_the_tired_passer_by_with_the_next_wave_and_it_is_not_remembered()
    {
        var played = TimeSpan.Zero;
        var old = RoamerGenerate.MacroCondition;
        // Replaces the static condition with one that ignores the play time passed in and follows
        // the local variable, so the test decides when the quiz is due.
        RoamerGenerate.MacroCondition = _ => played == TimeSpan.FromMinutes(10);
        try
        {
            StartMain();
            Assert.DoesNotContain(Walkers(), w => w is SpRo_Tired);
            played = TimeSpan.FromMinutes(10);
            Rt.StepFrames(2);
            Assert.True(Spawner.shouldTestMacro);
            // The flag has been set by now and stays set until a wave uses it. Turning the
            // condition off keeps it from being set again after that wave.
            played = TimeSpan.Zero;
            Rt.Step(6.1f);
            Assert.False(Spawner.shouldTestMacro);
            Assert.Single(Walkers().OfType<SpRo_Tired>());

            Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
            Rt.StepFrames(2);
            // Type Special with index 0 stands for the tired passer-by, whose index lies outside
            // the groups starting at 100.
            Assert.DoesNotContain(Blackboard.roamerList, r => r.type == RoamerType.Special && r.roamerIndex == 0);
            // Puts the entry into the list by hand to show that loading the street drops it as
            // well, not just that leaving does not write it.
            Blackboard.roamerList.Add(new Roamer { type = RoamerType.Special, roamerIndex = 0 });
            Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
            Rt.StepFrames(2);
            Assert.DoesNotContain(Walkers(), w => w is SpRo_Tired);
        }
        finally
        {
            // Restored even when an assertion fails, because the condition is static and the test
            // after this one calls the real one.
            RoamerGenerate.MacroCondition = old;
        }
    }

    [Fact]
    public void The_quiz_is_due_in_the_first_second_of_every_tenth_minute_of_play()
    {
        // Zero is a multiple of ten minutes too, but must not count, or the quiz would be due as
        // soon as play starts.
        Assert.False(RoamerGenerate.MacroCondition(TimeSpan.Zero));
        Assert.False(RoamerGenerate.MacroCondition(TimeSpan.FromMinutes(9.99)));
        Assert.True(RoamerGenerate.MacroCondition(TimeSpan.FromMinutes(10)));
        Assert.True(RoamerGenerate.MacroCondition(TimeSpan.FromMinutes(20) + TimeSpan.FromSeconds(0.5)));
        // The window is open at its end: 20 min 0.5 s is due, 20 min 1 s is not.
        Assert.False(RoamerGenerate.MacroCondition(TimeSpan.FromMinutes(20) + TimeSpan.FromSeconds(1)));
        Assert.False(RoamerGenerate.MacroCondition(TimeSpan.FromMinutes(15)));
    }

    [Fact]
    public void The_depth_sort_puts_nearer_passers_by_in_front_except_one_standing_ready()
    {
        NoSpecials();
        StartMain();
        // Clears the street so that the sorter has just the three walkers below to deal with.
        foreach (var w in Walkers()) SceneObject.Destroy(w.Owner);
        var low = Put(Spawner.generalRoamers[0], 100f, 0);
        var high = Put(Spawner.generalRoamers[1], 200f, 1);
        var ready = Put((SpecialRoamer)Spawner.specialRoamers[0].SpecialRoamers[0], 300f, 100);
        low.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        high.Transform.LocalPosition = new Vector3(200f, 350f, 0f);
        ready.Transform.LocalPosition = new Vector3(300f, 20f, 0f);
        Rt.StepFrames(2);
        // The ready walker is the lowest of the three, at y 20, so by height alone it would go to
        // the front layer; the flag must keep it in roamerContainer.
        ready.isTouchReady = true;

        var sorter = Main.roamerContainer!.Owner.GetComponent<RoamerContainerMgr>()!;
        // Out of the spawn parent first: everyone goes to a layer by height.
        low.Transform.SetParent(Main.roamerContainer, worldPositionStays: true);
        // Low and high each start in the layer they do not belong to, so the sort has to move both
        // to pass.
        high.Transform.SetParent(Main.foreManager, worldPositionStays: true);
        ready.Transform.SetParent(Main.roamerContainer, worldPositionStays: true);
        sorter.SortOnce();

        Assert.Same(Main.foreManager, low.Transform.Parent);
        Assert.Same(Main.roamerContainer, high.Transform.Parent);
        Assert.Same(Main.roamerContainer, ready.Transform.Parent);
        // The higher walker sorts before the lower one, and the swapped call must give the
        // opposite sign.
        Assert.Equal(-1, sorter.CompareRoamers(high.Transform, low.Transform));
        Assert.Equal(1, sorter.CompareRoamers(low.Transform, high.Transform));
        // Moving layers keeps the place on the street.
        Assert.Equal(50f, SpawnFramePos(low).Y, 3);
    }
}
