using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

public sealed partial class RewardSpriteMgr
{
    /// <summary>One world unit of the game's layout in canvas units: the 3,414-unit reference height spans ten.</summary>
    public const float WorldUnit = 341.4f;

    /// <summary>How far the icon rises: one world unit.</summary>
    public const float RiseDistance = 1f * WorldUnit;

    /// <summary>Length of the fly-up in seconds; the reward is granted when it ends.</summary>
    public const float FlyUpSeconds = 0.5f;

    /// <summary>
    /// Flies a pooled reward icon with "+" and the amount up from <paramref name="startRect"/> and grants
    /// <paramref name="reward"/> of <paramref name="type"/> through <see cref="PlusReward"/> when the flight ends,
    /// 0.5 s later. A flight that is cut short (its tweens killed, its icon destroyed with a scene change) grants
    /// at that moment instead; either way the reward is granted exactly once. Without a pool in the scene, or
    /// without a place to start from, the reward is granted at once with no flight.
    /// </summary>
    public static void PlayRewardAnim(Transform startRect, RewardType type, long reward) => Launch(startRect, type, reward, grants: true);

    /// <summary>
    /// The same fly-up for a reward that is already in the record (a claim that paid and saved first): it only
    /// shows the icon and the amount, and grants nothing.
    /// </summary>
    public static void ShowRewardAnim(Transform startRect, RewardType type, long reward) => Launch(startRect, type, reward, grants: false);

    private static void Launch(Transform startRect, RewardType type, long reward, bool grants)
    {
        var pool = ObjectPool.Instance;
        if (pool == null || pool.IsDestroyed || startRect == null || startRect.Owner.IsDestroyed)
        {
            if (!grants) return;
            Log.Warning($"Reward fly-up of {reward} {type} without a pool or start point: granted at once.");
            PlusReward(type, reward);
            return;
        }

        SceneObject icon;
        try
        {
            icon = pool.GetObj(startRect, PoolingObjType.RewardIcon);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            if (!grants) return;
            // A scene whose pool has no reward icons still pays.
            Log.Error($"Reward fly-up of {reward} {type}: no reward icon ({e.Message}); granted at once.");
            PlusReward(type, reward);
            return;
        }
        var image = icon.GetComponent<Image>();
        var text = icon.Transform.ChildCount > 0 ? icon.Transform.GetChild(0).Owner.GetComponent<Text>() : null;

        if (image != null) image.Sprite = SetSprite(type);
        if (text != null) text.Value = "+" + AmountText(type, reward);

        // A pooled icon comes back faded out by its last flight: show it whole again.
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.LocalPosition = Vector3.Zero;
        if (image != null) image.Color = image.Color.WithAlpha(1f);
        if (text != null)
        {
            text.Color = text.Color.WithAlpha(1f);
            text.Owner.SetActive(true);
        }

        var flyUp = icon.GetComponent<RewardFlyUp>() ?? icon.AddComponent<RewardFlyUp>();
        flyUp.Fly(pool, type, reward, image, text, grants);
    }

    /// <summary>The amount as the fly-up shows it: money by its highest 10^4 group ("1억원"), anything else as a plain number.</summary>
    public static string AmountText(RewardType type, long reward) =>
        type == RewardType.Money
            ? CalExtension.ConvertMoneyToString(reward, 1)
            : reward.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A template for the pool's reward icons: an icon image with the amount text as its first child.
    /// Scene builders give it to the pool's <see cref="PoolingObjType.RewardIcon"/> entry.
    /// </summary>
    public static SceneObject CreateIconTemplate()
    {
        var icon = SceneObject.CreateTemplate(PoolingObjType.RewardIcon.ToString());
        icon.RectTransform!.SetSize(120f, 120f);
        var image = icon.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = DefaultSpriteKey(RewardType.Money);
        var label = new SceneObject("Text", icon.Transform, rect: true);
        var rt = label.RectTransform!;
        rt.SetSize(400f, 90f);
        rt.AnchoredPosition = new Vector2(0f, 100f);
        var text = label.AddComponent<Text>();
        text.FontSize = 64f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = UIFactory.DefaultTextColor;
        text.RaycastTarget = false;
        icon.AddComponent<RewardFlyUp>();
        return icon;
    }
}

/// <summary>
/// Companion of a pooled reward icon: runs the icon's fly-up and holds the reward it carries until the
/// flight lands. Whatever ends the flight (its end, a kill of its tweens, the icon's destruction when the
/// scene changes) lands it, and landing grants the reward once.
/// </summary>
public sealed class RewardFlyUp : Component
{
    private Flight? _flight;

    /// <summary>Whether a flight is under way (its reward not granted yet).</summary>
    public bool IsFlying => _flight != null;

    /// <summary>The kind and amount of the flight under way.</summary>
    public RewardType type => _flight?.Type ?? default;
    public long reward => _flight?.Reward ?? 0;

    /// <summary>The tween sequence of the flight under way.</summary>
    public Sequence? Sequence => _flight?.Sequence;

    internal void Fly(ObjectPool pool, RewardType type, long reward, Image? image, Text? text, bool grants = true)
    {
        // An icon handed out while it still carries a reward: that reward is granted now, not lost.
        _flight?.Land(returnIcon: false);

        var flight = new Flight(this, pool, type, reward, grants);
        _flight = flight;

        // The icon's transform is the flight's target, so killing the icon's tweens ends the flight too.
        var seq = Tween.Sequence()
            .WithTarget(Transform)
            .OnStart(flight.MoveUnderCanvas)
            .Append(Transform.MoveTo(new Vector3(0f, RewardSpriteMgr.RiseDistance, 0f), RewardSpriteMgr.FlyUpSeconds).Relative());
        if (image != null) seq.Join(image.FadeTo(0f, RewardSpriteMgr.FlyUpSeconds).WithEase(Ease.InExpo));
        if (text != null) seq.Join(text.FadeTo(0f, RewardSpriteMgr.FlyUpSeconds).WithEase(Ease.InExpo));
        seq.OnComplete(() => flight.Land(returnIcon: true))
            .OnKill(() => flight.Land(returnIcon: true));
        flight.Sequence = seq;
    }

    protected override void OnDestroy()
    {
        // The icon goes with its scene (or its start point) before the flight ends: grant now.
        _flight?.Land(returnIcon: false);
    }

    /// <summary>One flight: its reward is granted by the first <see cref="Land"/>, and only by it.</summary>
    private sealed class Flight
    {
        private readonly RewardFlyUp _owner;
        private readonly ObjectPool _pool;
        private bool _landed;

        private readonly bool _grants;

        public Flight(RewardFlyUp owner, ObjectPool pool, RewardType type, long reward, bool grants)
        {
            _grants = grants;
            _owner = owner;
            _pool = pool;
            Type = type;
            Reward = reward;
        }

        public RewardType Type { get; }
        public long Reward { get; }
        public Sequence? Sequence { get; set; }

        /// <summary>The flight flies over everything: in the overlays layer of the scene's canvas, at the same place on the screen.</summary>
        public void MoveUnderCanvas()
        {
            var canvas = GameMgr.Instance?.canvas;
            if (canvas != null && !canvas.Owner.IsDestroyed && !_owner.IsDestroyed)
                _owner.Transform.SetParent(canvas.Layer(ScreenLayer.Overlays), worldPositionStays: true);
        }

        /// <summary>Ends the flight: the icon goes back to its pool when both still exist, then the reward is granted.</summary>
        public void Land(bool returnIcon)
        {
            if (_landed) return;
            _landed = true;
            if (ReferenceEquals(_owner._flight, this)) _owner._flight = null;
            try
            {
                // Landing early stops the flight's tweens; from its own callbacks the kill is carried out afterwards.
                if (Sequence is { IsActive: true } seq) seq.Kill();
                var icon = _owner.Owner;
                if (returnIcon && !icon.IsDestroyed && !_owner.IsDestroyed && !_pool.IsDestroyed)
                    _pool.ReturnObj(icon, PoolingObjType.RewardIcon);
            }
            finally
            {
                if (_grants) RewardSpriteMgr.PlusReward(Type, Reward);
            }
        }
    }
}
