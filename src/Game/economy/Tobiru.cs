using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The main cat on the main street: a throw and a flying leaflet at every tap, a locked pose in front of a
/// closed store, its own animation while the leaflet skill runs, golden leaflets while the golden skill runs and
/// a burst after each level-up.
/// </summary>
public partial class Tobiru : Component
{
    /// <summary>Seconds a leaflet flies, lies still and fades.</summary>
    public const float FlightSeconds = 1f;
    public const float RestSeconds = 1f;
    public const float FadeSeconds = 1f;

    /// <summary>Scale of a leaflet thrown during a fever of the current store.</summary>
    public const float FeverScale = 1.3f;

    public Animator? tobiru_anim;
    public Animator? skill2_anim;
    public Animator? particle_anim;
    public TobiruUpgrade? tobiruUpgrade;

    /// <summary>Where the leaflets of each store fly, index = store.</summary>
    public Transform?[] leafletParent = new Transform?[5];

    /// <summary>Its local Y is the highest landing height of a leaflet.</summary>
    public Transform? heightLimit;

    /// <summary>The last throw animation chosen, 0..3.</summary>
    public int ranAnimNum;

    /// <summary>The dice of the throws and leaflets (replace it for a fixed series).</summary>
    public Random random = new();

    private bool _started;
    private TobiruUpgrade? _subscribedPanel;

    protected override void OnStart()
    {
        tobiru_anim = GetComponent<Animator>() ?? tobiru_anim;
        _started = true;
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        Unsubscribe();
        _subscribedPanel = tobiruUpgrade;
        if (_subscribedPanel != null) _subscribedPanel.OnTobiruLevelUp += OnTobiruLevelUp;
        SubscribeTaps();
    }

    private void Unsubscribe()
    {
        if (_subscribedPanel != null) _subscribedPanel.OnTobiruLevelUp -= OnTobiruLevelUp;
        _subscribedPanel = null;
        UnsubscribeTaps();
    }

    /// <summary>Follows the tap hub's tap event.</summary>
    partial void SubscribeTaps();

    partial void UnsubscribeTaps();

    /// <summary>Whether the current store's fever gauge is in fever.</summary>
    partial void CheckCurrentFever(ref bool inFever);

    private static Skill SkillAt(int i) => Blackboard.skillLibrary.skills[i];

    protected override void OnUpdate()
    {
        var record = Blackboard.commonVariable;
        if (tobiru_anim != null)
        {
            if (!Blackboard.isImpossibleMoveScene)
            {
                int map = Blackboard.currentMapNum;
                bool open = map >= 0 && map < record.store.isStoreOpen.Length && record.store.isStoreOpen[map];
                tobiru_anim.SetBool("isLockArea", !open);
            }
            bool throwing = SkillAt(0).isSkillOn;
            if (throwing && !tobiru_anim.GetBool("isSkill1On")) tobiru_anim.SetTrigger("startSkill1");
            tobiru_anim.SetBool("isSkill1On", throwing);
        }
        skill2_anim?.SetBool("isSkill2On", SkillAt(1).isSkillOn);
    }

    /// <summary>A tap of the store (a finger's or the leaflet skill's): the throw, then the leaflet.</summary>
    public void HandleTap()
    {
        Throw();
        ThrowLeaflet();
    }

    /// <summary>The sound of each of the four throws.</summary>
    private static readonly string[] ThrowSounds = { "tobiru_1", "tobiru_2", "tobiru_3", "tobiru_4" };

    private void Throw()
    {
        if (SkillAt(0).isSkillOn) return; // the skill's own animation plays instead
        Transform.LocalRotation = 0f;
        ranAnimNum = random.Next(0, 4);
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(ThrowSounds[ranAnimNum]);
        if (tobiru_anim != null)
        {
            tobiru_anim.SetInteger("throwIndex", ranAnimNum);
            tobiru_anim.SetTrigger("setThrow");
        }
    }

    private void ThrowLeaflet()
    {
        var pool = ObjectPool.Instance;
        int map = Blackboard.currentMapNum;
        var parent = map >= 0 && map < leafletParent.Length ? leafletParent[map] : null;
        if (pool == null || parent == null) return;
        var kind = SkillAt(1).isSkillOn ? PoolingObjType.GoldenLeaflet : PoolingObjType.Leaflet;
        if ((int)kind >= pool.poolingObjects.Length || pool.poolingObjects[(int)kind]?.template == null) return;

        var leaflet = pool.GetObj(parent, kind);
        var tr = leaflet.Transform;
        tr.LocalScale = Vector3.One;
        if (tr is RectTransform rect) rect.AnchoredPosition = Vector2.Zero;
        tr.LocalPosition = Vector3.Zero;

        bool right = SkillAt(0).isSkillOn ? random.Next(0, 2) == 0 : ranAnimNum is 1 or 3;
        float startX = right ? 200f : -200f;
        float distance = right ? random.Next(1, 651) : random.Next(-650, 0);
        float top = heightLimit?.LocalPosition.Y ?? 0f;
        float landing = -300f + random.NextSingle() * (top + 300f);
        float power = random.Next(500, 1000);
        float endRotation = random.Next(0, 180);

        bool fever = false;
        CheckCurrentFever(ref fever);
        if (tr is RectTransform placed) placed.AnchoredPosition = new Vector2(startX, 0f);
        else tr.LocalPosition = new Vector3(startX, 0f, 0f);
        if (fever) tr.LocalScale = new Vector3(FeverScale, FeverScale, 1f);

        var flight = leaflet.GetComponent<LeafletFlight>() ?? leaflet.AddComponent<LeafletFlight>();
        flight.Fly(kind, new Vector3(distance, landing, 0f), power, endRotation);
    }

    /// <summary>The level-up burst.</summary>
    public void OnTobiruLevelUp(int level) => particle_anim?.SetTrigger("onLevelUp");

    /// <summary>Animation event: the leaflet skill's sound starts (replacing one under way).</summary>
    public void StartSkill_1_Audio() => GameMgr.Instance?.soundEffect_audio?.PlaySoundEffect("tobiruSkill_1");

    /// <summary>Animation event: the leaflet skill's sound stops and its closing sound plays.</summary>
    public void EndSkill_1_Audio()
    {
        var audio = GameMgr.Instance?.soundEffect_audio;
        audio?.NullSoundEffect();
        audio?.PlayOneShotSoundEffect("tobiruSkill_11");
    }

    /// <summary>Animation event: the end of a move.</summary>
    public void EndMove_Audio() => GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("tobiruSkill_11");
}

/// <summary>
/// The flight of one pooled leaflet: a hop to its landing spot while it turns, a rest of
/// <see cref="Tobiru.RestSeconds"/> and a fade of <see cref="Tobiru.FadeSeconds"/> (real time), then back to the
/// pool, white again. Added to a copy the first time it flies; its callbacks are made once and its tweens are
/// recycled, so a tap's leaflet allocates nothing. A leaflet destroyed on the way ends its flight quietly.
/// </summary>
public sealed class LeafletFlight : Component
{
    private PoolingObjType _kind;
    private Image? _image;
    private Action? _land, _done;

    // Bound when the component is created (a copied one binds its own), or at its first flight if that comes first.
    protected override void OnCreate() => Bind();

    private void Bind()
    {
        _image = GetComponent<Image>();
        _land = Land;
        _done = Done;
    }

    public void Fly(PoolingObjType kind, Vector3 hop, float power, float endRotation)
    {
        if (_done == null) Bind();
        _kind = kind;
        var tr = Transform;
        Tween.Sequence().WithTarget(tr)
            .Append(tr.LocalJumpTo(hop, power, 1, Tobiru.FlightSeconds).Relative())
            .Join(tr.LocalRotateTo(endRotation, Tobiru.FlightSeconds).WithEase(Ease.OutCubic))
            .OnComplete(_land)
            .Recyclable();
    }

    private void Land()
    {
        var settle = Tween.Sequence().WithTarget(Transform).WithUnscaledTime().AppendInterval(Tobiru.RestSeconds);
        if (_image != null) settle.Append(_image.FadeTo(0f, Tobiru.FadeSeconds));
        else settle.AppendInterval(Tobiru.FadeSeconds);
        settle.OnComplete(_done).Recyclable();
    }

    private void Done()
    {
        if (_image != null) _image.Color = Color.White;
        ObjectPool.Instance?.ReturnObj(Owner, _kind);
    }
}
