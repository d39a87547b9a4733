using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The rising "+" income texts of the main street: a pooled text that appears at its spot, rises 500 units in a
/// second while fading out, and goes back to the pool with the colour it had.
/// </summary>
public sealed class IncreaseTxGenerator : Component
{
    /// <summary>How far a text rises, and in how many seconds.</summary>
    public const float RiseDistance = 500f;
    public const float RiseSeconds = 1f;

    /// <summary>Where the coin payout's text stands from its spot: right and below.</summary>
    public const float MoneyTrOffsetX = 500f;
    public const float MoneyTrOffsetY = -530f;

    /// <summary>A text at the generator's own spot.</summary>
    public void Generate(long amount) => Generate(amount, Transform, Vector3.Zero);

    /// <summary>A text at the origin of <paramref name="pivot"/>.</summary>
    public void Generate(long amount, Transform pivot) => Generate(amount, pivot, Vector3.Zero);

    /// <summary>A text under <paramref name="pivotT"/> at the local position <paramref name="pivotP"/>.</summary>
    public void Generate(long amount, Transform pivotT, Vector3 pivotP) => Spawn(amount, pivotT, pivotP);

    /// <summary>The coin payout's text: 500 units right of and 530 below the origin of <paramref name="pivot"/>.</summary>
    public void Generate_moneyTr(long amount, Transform pivot) => Generate_moneyTr(amount, pivot, Vector3.Zero);

    public void Generate_moneyTr(long amount, Transform pivotT, Vector3 pivotP) =>
        Spawn(amount, pivotT, new Vector3(pivotP.X + MoneyTrOffsetX, pivotP.Y + MoneyTrOffsetY, 0f));

    /// <summary>The text of an amount: "+" and the money text with at most two unit groups.</summary>
    public static string TextOf(long amount)
    {
        // Taps pay the same amount over and over: the last text is kept.
        if (s_lastText == null || s_lastAmount != amount)
        {
            s_lastText = "+" + CalExtension.ConvertMoneyToString(amount, 2);
            s_lastAmount = amount;
        }
        return s_lastText;
    }

    private static long s_lastAmount;
    private static string? s_lastText;

    private static void Spawn(long amount, Transform pivotT, Vector3 start)
    {
        var pool = ObjectPool.Instance;
        if (pool == null || pivotT == null || pivotT.Owner.IsDestroyed)
        {
            return;
        }
        var obj = pool.GetObj(pivotT, PoolingObjType.IncreaseTx);
        var rising = obj.GetComponent<RisingText>() ?? obj.AddComponent<RisingText>();
        rising.Rise(TextOf(amount), start);
    }
}

/// <summary>
/// The rise of one pooled income text: it shows at its spot when the rise starts, goes up
/// <see cref="IncreaseTxGenerator.RiseDistance"/> while fading out, and goes back to the pool with the colour
/// it had. Added to a copy the first time it rises; its callbacks are made once and its tweens are recycled,
/// so a tap's text allocates nothing.
/// </summary>
public sealed class RisingText : Component
{
    private Text? _text;
    private Color _color;
    private Vector3 _start;
    private Action? _show, _done;

    // Bound when the component is created (a copied one binds its own), or at its first rise if that comes first.
    protected override void OnCreate() => Bind();

    private void Bind()
    {
        _text = GetComponent<Text>();
        _show = Show;
        _done = Done;
    }

    public void Rise(string value, Vector3 start)
    {
        if (_done == null) Bind();
        _start = start;
        var tr = Transform;
        tr.LocalScale = Vector3.Zero;
        if (_text != null)
        {
            _text.Value = value;
            _color = _text.Color;
        }
        var seq = Tween.Sequence().WithTarget(tr).OnStart(_show)
            .Append(tr.LocalMoveYTo(IncreaseTxGenerator.RiseDistance, IncreaseTxGenerator.RiseSeconds).Relative());
        if (_text != null)
        {
            seq.Join(_text.FadeTo(0f, IncreaseTxGenerator.RiseSeconds).WithEase(Ease.InBack));
        }
        seq.OnComplete(_done).Recyclable();
    }

    private void Show()
    {
        Transform.LocalPosition = _start;
        Transform.LocalScale = Vector3.One;
    }

    private void Done()
    {
        if (_text != null)
        {
            _text.Color = _color;
        }
        ObjectPool.Instance?.ReturnObj(Owner, PoolingObjType.IncreaseTx);
    }
}

/// <summary>Shrinking and fading shared by the two touch particles.</summary>
public abstract class FadingParticle : Component
{
    /// <summary>Alpha at which a particle goes back to the pool.</summary>
    public const float ReturnAlpha = 0.01f;

    public Image? image;
    public float sizeSpeed = 3f;
    public float colorSpeed = 3f;

    protected abstract PoolingObjType Kind { get; }

    protected override void OnCreate() => image ??= GetComponent<Image>();

    protected void SetAlpha(float alpha)
    {
        if (image != null)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }

    /// <summary>Scale and alpha each move a frame's share of the way to zero; a faded particle returns itself.</summary>
    protected void ShrinkAndFade()
    {
        float dt = Time.DeltaTime;
        float ks = Math.Clamp(dt * sizeSpeed, 0f, 1f);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + (0f - s.X) * ks, s.Y + (0f - s.Y) * ks, 0f);
        if (image == null)
        {
            return;
        }
        float kc = Math.Clamp(dt * colorSpeed, 0f, 1f);
        float a = image.Color.A;
        a += (0f - a) * kc;
        SetAlpha(a);
        if (a <= ReturnAlpha)
        {
            ObjectPool.Instance?.ReturnObj(Owner, Kind);
        }
    }
}

/// <summary>The particle under a finger press: starts at half size and shrinks and fades away.</summary>
public sealed class ClickParticle : FadingParticle
{
    public float size = 0.5f;

    protected override PoolingObjType Kind => PoolingObjType.ClickParticle;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(size, size, 0f);
        SetAlpha(0.9f);
    }

    protected override void OnUpdate() => ShrinkAndFade();
}

/// <summary>The particles that follow a held finger: each drifts its own way in one of the scene's colours.</summary>
public sealed class DragParticle : FadingParticle
{
    public Vector2 direction;
    public float moveSpeed = 0.01f;
    public float minSize = 0.2f;
    public float maxSize = 0.5f;

    /// <summary>The colours a particle may take.</summary>
    public Color[] colors = { Color.White };

    protected override PoolingObjType Kind => PoolingObjType.DragParticle;

    protected override void OnEnable()
    {
        var random = Random.Shared;
        direction = new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        float s = minSize + (maxSize - minSize) * random.NextSingle();
        Transform.LocalScale = new Vector3(s, s, 0f);
        if (image != null && colors.Length > 0)
        {
            image.Color = colors[random.Next(colors.Length)];
        }
        SetAlpha(0.9f);
    }

    protected override void OnUpdate()
    {
        // A fixed step a frame along its direction, in its own axes.
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + moveSpeed * direction.X, p.Y + moveSpeed * direction.Y, p.Z);
        ShrinkAndFade();
    }
}

/// <summary>The siren that announces that every store's gauge was filled; it plays once at a time.</summary>
public sealed class SirenEffect : Component
{
    /// <summary>Game seconds one siren lasts.</summary>
    public const float SirenSeconds = 1.3f;

    public bool isSirenOn;

    /// <summary>The siren's picture, shown while it plays (the animator's own pictures stand in for it when present).</summary>
    public SceneObject? light;

    protected override void OnCreate()
    {
        isSirenOn = false;
        light?.SetActive(false);
    }

    /// <summary>Plays the siren unless it is playing.</summary>
    public void Activate()
    {
        if (isSirenOn)
        {
            return;
        }
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        isSirenOn = true;
        GetComponent<Animator>()?.SetTrigger("placeSiren");
        light?.SetActive(true);
        yield return new WaitSeconds(SirenSeconds);
        light?.SetActive(false);
        isSirenOn = false;
    }
}
