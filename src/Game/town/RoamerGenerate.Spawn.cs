using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.Routines;

namespace Game;

/// <summary>The result of a special draw: the record index (100 x group + member) and the template to create.</summary>
public sealed class RoamerAndIndex
{
    public int roamerIndex;
    public EachRoamer? roamer;

    public RoamerAndIndex(int roamerIndex, EachRoamer? roamer)
    {
        this.roamerIndex = roamerIndex;
        this.roamer = roamer;
    }
}

/// <summary>One group of special passer-by templates.</summary>
public sealed class SpRos
{
    public EachRoamer[] SpecialRoamers = Array.Empty<EachRoamer>();
}

/// <summary>
/// The street's passer-by spawner: fills the street on the run's first scene, brings back the remembered
/// passers-by otherwise, sends a wave of six from the two edges every few seconds and, now and then, the tired
/// passer-by that asks the weekday quiz. A tutorial chapter empties the street.
/// </summary>
public partial class RoamerGenerate
{
    public const int FirstFillCount = 10;
    public const int FirstFillMinX = -1940, FirstFillMaxX = 1785;
    public static readonly int[] LeftRange = { -5200, -4980 };
    public static readonly int[] RightRange = { 4865, 5200 };
    public const float WaveWait = 3f, WaveGap = 6f;
    public const int WaveSize = 3;
    public const float MacroRetrySeconds = 2f;

    /// <summary>Minutes of play between two tired passers-by.</summary>
    public const int MacroTestMinutes = 10;

    /// <summary>The random source of the street (tests replace it to fix the draws).</summary>
    public static Random Rng = new();

    /// <summary>
    /// Setting: a whole number that seeds the street's draws afresh at every load of the street, so a run driven
    /// from outside (a window test) meets the same passers-by every time. Unset, the draws are random.
    /// </summary>
    public const string SeedSettingKey = "roamerSeed";

    /// <summary>
    /// Whether the tired passer-by should be sent now, given the time played in this run (positive). True during
    /// the first second of every tenth minute of play; the spawner asks every frame while none is pending.
    /// </summary>
    public static Func<TimeSpan, bool> MacroCondition = played =>
        played.TotalMinutes >= MacroTestMinutes && (int)played.TotalMinutes % MacroTestMinutes == 0 && played.Seconds == 0;

    /// <summary>The two street layers (back, front).</summary>
    public Transform?[] container = new Transform?[2];
    public EachRoamer[] generalRoamers = Array.Empty<EachRoamer>();
    public SpRos[] specialRoamers = { new(), new(), new() };
    public EachRoamer? macroTestRoamer;
    public RectTransform? spawnPos;
    public Transform? heightLimit;
    public bool shouldTestMacro;

    /// <summary>Earliest game time (seconds) of the next quiz test.</summary>
    public float nextTestTime;

    private Routine? _edge;
    private bool _stopped;

    private static float Now => Time.TotalTime;

    protected override void OnStart()
    {
        if (int.TryParse(GameSettings.GetString(SeedSettingKey), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out int seed))
        {
            Rng = new Random(seed);
        }
        shouldTestMacro = false;
        nextTestTime = Now;
        if (spawnPos == null)
        {
            return;
        }
        if (Blackboard.sceneChangeCount == 1)
        {
            StartSpawnRoamer();
        }
        else
        {
            Restore();
        }
        _edge = StartRoutine(EdgeSpawnRoamer());
    }

    protected override void OnUpdate()
    {
        if (shouldTestMacro)
        {
            nextTestTime = Now + MacroRetrySeconds;
        }
        else if (Now >= nextTestTime && MacroCondition(-Blackboard.PartialPlayTime))
        {
            shouldTestMacro = true;
            nextTestTime = Now + MacroRetrySeconds;
        }

        var record = Blackboard.commonVariable;
        if (record != null && record.isTutorialMode && Blackboard.isTutorialModeStart)
        {
            StopAllRoutines();
            _edge = null;
            _stopped = true;
            foreach (var layer in container)
            {
                if (layer == null) continue;
                for (int i = layer.ChildCount - 1; i >= 0; i--)
                {
                    SceneObject.Destroy(layer.GetChild(i).Owner);
                }
            }
            if (spawnPos != null)
            {
                foreach (var r in spawnPos.Owner.GetComponentsInChildren<EachRoamer>(true))
                {
                    SceneObject.Destroy(r.Owner);
                }
            }
            Blackboard.roamerList.Clear();
            Blackboard.isTutorialModeStart = false;
        }
    }

    /// <summary>True once a tutorial chapter emptied the street (no more waves until "Main" loads again).</summary>
    public bool IsStopped => _stopped;

    /// <summary>The first fill of a run that starts on the main street: ten passers-by anywhere near the café.</summary>
    public void StartSpawnRoamer()
    {
        for (int i = 0; i < FirstFillCount; i++)
        {
            bool special = IsSpecialDraw();
            bool left = Rng.Next(0, 2) == 0;
            Create(special, left, Rng.Next(FirstFillMinX, FirstFillMaxX));
        }
    }

    /// <summary>Waves of six from the two edges: every 9 s (every 6 s, starting at once, on the run's first scene).</summary>
    public IEnumerator EdgeSpawnRoamer()
    {
        while (true)
        {
            if (Blackboard.sceneChangeCount != 1)
            {
                yield return new WaitSeconds(WaveWait);
            }
            for (int i = 0; i < WaveSize; i++)
            {
                InstLeftRight(false, LeftRange);
                InstLeftRight(true, RightRange);
            }
            yield return new WaitSeconds(WaveGap);
        }
    }

    /// <summary>One passer-by at an x from [x[0], x[1]) walking the given way (the tired one when it is due).</summary>
    public EachRoamer? InstLeftRight(bool isLeftMove, int[] x)
    {
        if (shouldTestMacro && macroTestRoamer != null)
        {
            shouldTestMacro = false;
            var tired = Spawn(macroTestRoamer, new Roamer { type = RoamerType.Special, roamerIndex = 0 });
            Place(tired, isLeftMove, Rng.Next(x[0], x[1]));
            return tired;
        }
        shouldTestMacro = false;
        return Create(IsSpecialDraw(), isLeftMove, Rng.Next(x[0], x[1]));
    }

    /// <summary>Which special passer-by comes: 2 in 100 the rare one, 19 in 100 group 2 while the gopchang store is open, else group 1.</summary>
    public RoamerAndIndex DrawSpecialRoamer()
    {
        int r = Rng.Next(0, 100);
        if (r < 2)
        {
            return new RoamerAndIndex(300, Member(2, 0));
        }
        if (r <= 20 && Blackboard.commonVariable.store.isStoreOpen.Length > 2 && Blackboard.commonVariable.store.isStoreOpen[2])
        {
            int m = Rng.Next(0, GroupSize(1));
            return new RoamerAndIndex(200 + m, Member(1, m));
        }
        int k = Rng.Next(0, GroupSize(0));
        return new RoamerAndIndex(100 + k, Member(0, k));
    }

    /// <summary>The special chance: a draw a from [0, 100) qualifies when a / 100 is at most the base ratio plus the catdog bonus.</summary>
    public static bool IsSpecialDraw() =>
        Rng.Next(0, 100) / 100f <= Blackboard.specialRoamerRatio + Blackboard.specialRoamerRatio_retention;

    private int GroupSize(int g) => g < specialRoamers.Length ? specialRoamers[g].SpecialRoamers.Length : 0;

    private EachRoamer? Member(int g, int m) =>
        g < specialRoamers.Length && m >= 0 && m < specialRoamers[g].SpecialRoamers.Length ? specialRoamers[g].SpecialRoamers[m] : null;

    private EachRoamer? Create(bool special, bool isLeftMove, float x)
    {
        EachRoamer? template;
        Roamer record;
        if (special)
        {
            var drawn = DrawSpecialRoamer();
            template = drawn.roamer;
            record = new Roamer { type = RoamerType.Special, roamerIndex = drawn.roamerIndex };
        }
        else
        {
            if (generalRoamers.Length == 0) return null;
            int i = Rng.Next(0, generalRoamers.Length);
            template = generalRoamers[i];
            record = new Roamer { type = RoamerType.General, roamerIndex = i };
        }
        if (template == null) return null;
        var made = Spawn(template, record);
        Place(made, isLeftMove, x);
        return made;
    }

    private void Place(EachRoamer made, bool isLeftMove, float x)
    {
        made.roamer.isLeftMove = isLeftMove;
        Face(made);
        float h = made.RectTransform?.Size.Y ?? 0f;
        float top = (heightLimit?.LocalPosition.Y ?? 0f) + h;
        float y = (float)(Rng.NextDouble() * top);
        made.Transform.LocalPosition = new Vector3(x, y, 0f);
        made.Owner.SetActive(true);
    }

    private static void Face(EachRoamer made)
    {
        var s = made.Transform.LocalScale;
        made.Transform.LocalScale = new Vector3(made.roamer.isLeftMove ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
    }

    // Plain passers-by who walked off the street wait here, hidden, for a later wave: making a wave's copies
    // anew left about 70 KB of garbage every nine seconds.
    private readonly Dictionary<EachRoamer, Stack<GeneralRoamer>> _offStreet = new();

    private EachRoamer Spawn(EachRoamer template, Roamer record)
    {
        if (template is GeneralRoamer && _offStreet.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var again = waiting.Pop();
                if (again.IsDestroyed) continue;
                again.roamer = record;
                again.Transform.SetParent(spawnPos, worldPositionStays: false);
                again.ComeBack();
                return again;
            }
        }
        var made = SceneObject.Instantiate(template, spawnPos, worldPositionStays: false);
        made.roamer = record;
        made.template = template;
        made.spawner = this;
        return made;
    }

    /// <summary>A plain passer-by that walked off the street, hidden, waiting to walk on again in a later wave.</summary>
    internal void TakeBack(GeneralRoamer walkedOff)
    {
        var template = walkedOff.template;
        if (template == null) return;
        if (!_offStreet.TryGetValue(template, out var waiting)) _offStreet[template] = waiting = new Stack<GeneralRoamer>();
        waiting.Push(walkedOff);
    }

    /// <summary>How many plain passers-by wait off the street (tests).</summary>
    internal int OffStreetCount
    {
        get
        {
            int n = 0;
            foreach (var waiting in _offStreet.Values) n += waiting.Count;
            return n;
        }
    }

    /// <summary>
    /// Brings back the passers-by remembered when the street was last left, at their places and facing their
    /// ways. A record that names no template (the tired passer-by's, or one from a changed street) is dropped.
    /// </summary>
    private void Restore()
    {
        var list = Blackboard.roamerList.ToArray();
        Blackboard.roamerList.Clear();
        foreach (var record in list)
        {
            if (record == null) continue;
            EachRoamer? template = record.type == RoamerType.Special
                ? (record.roamerIndex >= 100 ? Member(record.roamerIndex / 100 - 1, record.roamerIndex % 100) : null)
                : (record.roamerIndex >= 0 && record.roamerIndex < generalRoamers.Length ? generalRoamers[record.roamerIndex] : null);
            if (template == null) continue;
            var made = Spawn(template, record);
            made.Transform.LocalPosition = record.SavePos;
            Face(made);
            made.Owner.SetActive(true);
        }
    }
}

/// <summary>
/// A passer-by's walk: steps of 1300 to 1600 units in 3 s, a pause after one step in three; removed past the
/// street's ends. The disable step remembers it for the next visit of the street.
/// </summary>
public partial class EachRoamer
{
    public const string IntBehavior = "IntBehavior";
    public const float EdgeX = 5250f;
    public const int MinStep = 1300, MaxStep = 1600;
    public const float StepSeconds = 3f;

    public Sequence? moveSeq;
    public Roamer roamer = new();
    public RectTransform? me;
    public Animator? anim;
    public Routine? moveCoroutine;
    public bool isNaturalDestruction;
    /// <summary>The template this passer-by was copied from and the spawner that made it (a plain one goes back to it).</summary>
    internal EachRoamer? template;
    internal RoamerGenerate? spawner;
    private bool _walkWhenShown;

    /// <summary>Taken back onto the street: it walks again once it is shown (its start has run already).</summary>
    internal void ComeBack()
    {
        isNaturalDestruction = false;
        _walkWhenShown = true;
    }

    protected override void OnEnable()
    {
        if (!_walkWhenShown) return;
        _walkWhenShown = false;
        moveCoroutine = StartRoutine(Move());
    }

    protected override void OnStart()
    {
        me = RectTransform;
        anim = GetComponent<Animator>();
        isNaturalDestruction = false;
        moveCoroutine = StartRoutine(Move());
    }

    // The walk's callbacks and waits, made once per passer-by: each step's tweens are recycled, so a walking
    // street allocates nothing. The step's sequence is held in moveSeq only while it runs.
    private Action? _stepStarts, _stepEnds;
    private WaitUntil? _stepDone;
    private WaitSeconds? _rest;
    private bool _stepping;

    public IEnumerator Move()
    {
        var rng = RoamerGenerate.Rng;
        // Made at the first walk, not copied (the templates never walk, so a copy starts without them); a
        // passer-by back from off the street keeps its own.
        _stepStarts ??= () => anim?.SetInteger(IntBehavior, 1);
        _stepEnds ??= () =>
        {
            _stepping = false;
            moveSeq = null;
        };
        _stepDone ??= new WaitUntil(() => !_stepping);
        _rest ??= new WaitSeconds(0f);
        _rest.Seconds = (float)rng.NextDouble();
        yield return _rest;
        while (true)
        {
            int d = rng.Next(MinStep, MaxStep);
            float t = (float)rng.NextDouble();
            bool pause = rng.Next(0, 3) == 0;
            float x = Transform.LocalPosition.X;
            if (x >= EdgeX || x <= -EdgeX)
            {
                RemoveNaturally();
                yield break;
            }
            _stepping = true;
            moveSeq = Tween.Sequence()
                .OnStart(_stepStarts)
                .Append(Transform.LocalMoveXTo(x + (roamer.isLeftMove ? -d : d), StepSeconds).WithEase(Ease.Linear))
                .OnKill(_stepEnds)
                .Recyclable();
            // Over when the step completes or is killed.
            yield return _stepDone;
            anim?.SetInteger(IntBehavior, 0);
            if (pause)
            {
                _rest.Seconds = 2f * t + 1f;
                yield return _rest;
            }
        }
    }

    /// <summary>The game itself takes the passer-by away: it is not remembered.</summary>
    public void RemoveNaturally()
    {
        isNaturalDestruction = true;
        Blackboard.roamerList.Remove(roamer);
        if (this is GeneralRoamer plain && spawner is { IsDestroyed: false } home && template != null)
        {
            // Hidden (and, being removed by the game, not remembered) until a wave takes it again.
            moveSeq?.Kill();
            moveSeq = null;
            Owner.SetActive(false);
            home.TakeBack(plain);
            return;
        }
        SceneObject.Destroy(Owner);
    }

    /// <summary>Remembers the passer-by (its place in the spawn frame) unless the game removed it or a chapter runs.</summary>
    protected override void OnDisable() => Remember();

    protected void Remember()
    {
        if (isNaturalDestruction || Blackboard.commonVariable.isTutorialMode)
        {
            return;
        }
        var frame = GameMgr.Instance?.mainSceneObj?.roamerCreater?.spawnPos;
        roamer.SavePos = frame != null && Transform.Parent != frame && !frame.Owner.IsDestroyed
            ? frame.InverseTransformPoint(Transform.Position)
            : Transform.LocalPosition;
        if (!Blackboard.roamerList.Contains(roamer))
        {
            Blackboard.roamerList.Add(roamer);
        }
    }

    protected override void OnDestroy()
    {
        moveSeq?.Kill();
        moveSeq = null;
    }
}

/// <summary>A passer-by that only walks.</summary>
public sealed class GeneralRoamer : EachRoamer
{
}

/// <summary>
/// Depth sorter of the two street layers (on the back layer): every second, passers-by lower on the street are
/// drawn over higher ones, and those nearer than <see cref="frontLineY"/> move to the front layer.
/// </summary>
public sealed class RoamerContainerMgr : Component
{
    public Transform? foreManager;

    /// <summary>The height, in the spawn frame, below which a passer-by walks in front of the stores.</summary>
    public float frontLineY = -100f;

    /// <summary>The frame heights are measured in (the spawner's spawn parent); the layer itself when unset.</summary>
    public Transform? heightFrame;

    private readonly List<EachRoamer> _found = new();
    private readonly List<Transform> _sorted = new();
    private Comparison<Transform>? _compare;
    private WaitSeconds? _second;

    protected override void OnStart() => StartRoutine(SortRoamers());

    public IEnumerator SortRoamers()
    {
        _second ??= new WaitSeconds(1f);
        while (true)
        {
            SortOnce();
            yield return _second;
        }
    }

    /// <summary>One pass of the sort.</summary>
    public void SortOnce()
    {
        _found.Clear();
        Collect(Transform);
        Collect(foreManager);
        var ts = _sorted;
        ts.Clear();
        foreach (var r in _found) ts.Add(r.Transform);
        ts.Sort(_compare ??= CompareRoamers);
        foreach (var t in ts)
        {
            var r = t.Owner.GetComponent<EachRoamer>()!;
            if (Height(t) < frontLineY)
            {
                if (r is SpecialRoamer { isTouchReady: true }) continue;
                if (foreManager != null) MoveUnder(t, foreManager);
            }
            else
            {
                MoveUnder(t, Transform);
            }
        }
        _found.Clear();
        ts.Clear();
    }

    private void Collect(Transform? layer)
    {
        if (layer == null) return;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).Owner.GetComponent<EachRoamer>() is { IsDestroyed: false } r) _found.Add(r);
        }
    }

    private static void MoveUnder(Transform t, Transform layer)
    {
        if (t.Parent != layer) t.SetParent(layer, worldPositionStays: true);
        t.SetAsLastSibling();
    }

    private float Height(Transform t) =>
        heightFrame != null && !heightFrame.Owner.IsDestroyed ? heightFrame.InverseTransformPoint(t.Position).Y : AnchoredY(t);

    private float AnchoredY(Transform t) =>
        heightFrame != null && !heightFrame.Owner.IsDestroyed ? heightFrame.InverseTransformPoint(t.Position).Y
            : t is RectTransform rt ? rt.AnchoredPosition.Y : t.LocalPosition.Y;

    /// <summary>-1 when a stands higher than b, else 1.</summary>
    public int CompareRoamers(Transform a, Transform b) => AnchoredY(a) > AnchoredY(b) ? -1 : 1;
}
