using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The park's capsule machine, paid in park coins: one capsule for 50, ten for 450. Each capsule holds a prize
/// drawn from a fixed weighted table and credited to the record as it is drawn; the capsule then waits closed
/// until the player taps it open. Before a draw's capsules appear the machine turns its lever, shakes and drops a
/// capsule. A draw is refused, and nothing is taken, while the machine is still moving or while a capsule of the
/// same kind is still closed, and when the coins are short.
/// </summary>
public sealed class CapsulCode : Component
{
    public const long OnePrice = 50;
    public const long TenPrice = 450;
    public const int TenCount = 10;

    public const string ShortOfCoins = "재화가 부족합니다";
    public const string OpenAllFirst = "캡슐을 전부 열어주세요";

    /// <summary>Local y of the falling capsule at rest in the globe, and where it lands in the tray.</summary>
    public const float CapsuleRestY = 268f, CapsuleDropY = -14f;

    /// <summary>The machine of the current screen.</summary>
    public static CapsulCode? instance;

    /// <summary>The draw: a uniform float in [0, 1], both ends included. Tests replace it.</summary>
    public static Func<float> RandomValue = DefaultRandomValue;

    /// <summary>Picks of the punching hands and of the hit sounds. Tests replace it.</summary>
    public static Random Rng = new();

    public Transform? machineObject;
    public Transform? leverImage;
    public Transform? capsuleObject;

    /// <summary>The capsule of a one-capsule draw.</summary>
    public CapSulUI? oneCap;

    /// <summary>The capsules of a ten-capsule draw (the first ten are drawn).</summary>
    public CapSulUI[] tenCaps = Array.Empty<CapSulUI>();

    /// <summary>Capsule bodies and outlines, closed and open, by prize rank 0..2.</summary>
    public string?[] closeCapsule = new string?[3];
    public string?[] openCapsule = new string?[3];
    public string?[] closeCapsuleOutline = new string?[3];
    public string?[] openCapsuleOutline = new string?[3];

    /// <summary>Prize pictures 0..14 (see <see cref="Prizes"/>).</summary>
    public string?[] resultImgs = new string?[15];

    /// <summary>Result panels of a one-capsule and of a ten-capsule draw, and the alert.</summary>
    public UIInfo? oneUI, secUI, alertUI;
    public Text? alertText;

    /// <summary>Shown only while every capsule is open (the panels' again and close buttons).</summary>
    public SceneObject? btn1, btn2, btn3, btn4;

    /// <summary>The skip button, shown while some capsule is closed.</summary>
    public SceneObject? btn5;

    /// <summary>Shown while some capsule is closed (the panels' "tap to open" hints).</summary>
    public SceneObject? t1, t2;

    /// <summary>The machine animation is running.</summary>
    public bool isDoing;

    private Vector3 _machineHome;
    private bool _homeKept;

    protected override void OnStart()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static float DefaultRandomValue() => Rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    // ---- the prize table ------------------------------------------------------------------------------

    /// <summary>One row of the prize table: the draw's upper limit, the text, rank and picture, and the credit.</summary>
    public sealed record Prize(float Limit, string Text, int Rank, int Picture, Action<CommonVariable> Credit);

    public const int RoyalDogAnimal = 40;
    public const string RoyalDogText = "로얄독";
    public const string RoyalDogCoinsText = "냥인 코인 x 3000";
    public const long RoyalDogCoins = 3000;
    public const int RoyalDogPicture = 1, RoyalDogCoinsPicture = 14;

    /// <summary>
    /// The fourteen outcomes in draw order; a draw takes the first row whose limit it does not exceed. Row 1 is the
    /// royal dog (or its coins, once owned, see <see cref="Draw"/>).
    /// </summary>
    public static readonly Prize[] Prizes =
    {
        new(0.0075f, "알록달록 박스 x 50", 2, 0, r => r.shop.colorfulBox += 50),
        new(0.0175f, RoyalDogText, 2, RoyalDogPicture, GiveRoyalDog),
        new(0.0325f, "다이아 x 120", 2, 2, r => r.dia += 120),
        new(0.0475f, "알록달록 박스 x 5", 2, 3, r => r.shop.colorfulBox += 5),
        new(0.0925f, "피버 게이지 버프(30분) x 1", 1, 4, r => AddVoucher(r, 0)),
        new(0.1375f, "모든 수익 2배 버프(30분) x 1", 1, 5, r => AddVoucher(r, 1)),
        new(0.1825f, "피버 지속시간 버프(30분) x 1", 1, 6, r => AddVoucher(r, 2)),
        new(0.2275f, "다이아 x 20", 1, 7, r => r.dia += 20),
        new(0.285f, "zi 퍼레이드 버프(30분) x 1", 1, 8, r => r.shop.paradeBuff += 1),
        new(0.3425f, "냥패 x 2", 1, 9, r => r.rizaNyaLand.nyangpae += 2),
        new(0.4f, "족보 x 2", 1, 10, r => r.rizaNyaLand.jokbo += 2),
        new(0.6f, "선행 포인트 x 10", 0, 11, r => r.heart += 10),
        new(0.8f, "돈 x 10000", 0, 12, r => r.money += 10000),
        new(1.0f, "피로도 회복 물약 x 1", 0, 13, r => r.staminaDrinkAmount += 1),
    };

    private static readonly Prize RoyalDogCoinsPrize =
        new(0.0175f, RoyalDogCoinsText, 2, RoyalDogCoinsPicture, r => r.rizaNyaLand.nyancoin += RoyalDogCoins);

    private static void AddVoucher(CommonVariable record, int slot)
    {
        var vouchers = record.shop.period30Buff;
        if (vouchers != null && slot < vouchers.Length)
        {
            vouchers[slot] += 1;
        }
    }

    private static void GiveRoyalDog(CommonVariable record)
    {
        var royal = record.rizaNyaLand.isRetentionRoyal;
        if (royal.Length > 1)
        {
            royal[1] = true;
        }
        CoinShopEffects.GiveRoyal(record, RoyalDogAnimal);
    }

    /// <summary>Whether the royal dog is owned already (its flag, whichever way it came).</summary>
    public static bool HasRoyalDog
    {
        get
        {
            var royal = Blackboard.commonVariable.rizaNyaLand.isRetentionRoyal;
            return royal.Length > 1 && royal[1];
        }
    }

    /// <summary>
    /// The row a draw <paramref name="r"/> gives (limits compared as at most; a value outside [0, 1] is clamped).
    /// The royal dog's row gives its 3,000 park coins instead once the dog is owned.
    /// </summary>
    public static Prize Draw(float r)
    {
        if (float.IsNaN(r)) r = 1f;
        r = Math.Clamp(r, 0f, 1f);
        foreach (var row in Prizes)
        {
            if (r <= row.Limit)
            {
                return row.Picture == RoyalDogPicture && HasRoyalDog ? RoyalDogCoinsPrize : row;
            }
        }
        return Prizes[^1];
    }

    // ---- draws ----------------------------------------------------------------------------------------

    /// <summary>The one-capsule button.</summary>
    public void OneCatcha() => Catcha(one: true);

    /// <summary>The ten-capsule button.</summary>
    public void TenCatCha() => Catcha(one: false);

    private void Catcha(bool one)
    {
        Sound("pay");
        // Everything that refuses the draw is checked before the coins are taken.
        if (isDoing)
        {
            return;
        }
        if (!CanOpen(one))
        {
            return;
        }
        if (!MoneyCheck(one ? OnePrice : TenPrice))
        {
            return;
        }
        // The prizes are credited together with the charge and saved before the machine moves, so a scene left
        // during the animation loses neither the coins nor what they bought.
        if (one)
        {
            if (oneCap != null) GetReward(oneCap);
        }
        else
        {
            for (int i = 0; i < TenCount && i < tenCaps.Length; i++)
            {
                GetReward(tenCaps[i]);
            }
        }
        GameDataExtension.SaveLocalData();

        var panel = one ? oneUI : secUI;
        if (panel != null && !panel.toggle)
        {
            StartRoutine(CapsuleAni(() => panel.OnToggleFast()));
        }
        SetActive(btn1, false);
        SetActive(btn2, false);
        SetActive(btn3, false);
        SetActive(btn4, false);
        SetActive(btn5, true);
        SetActive(t1, true);
        SetActive(t2, true);
    }

    /// <summary>Takes <paramref name="price"/> park coins; when they are short, the alert says so and nothing is taken.</summary>
    public bool MoneyCheck(long price)
    {
        var record = Blackboard.commonVariable;
        if (record.rizaNyaLand.UseNyangCoin(price))
        {
            return true;
        }
        Alert(ShortOfCoins);
        return false;
    }

    /// <summary>Whether the capsules of a kind are all open (one: the single capsule; else every ten-draw capsule); else the alert.</summary>
    public bool CanOpen(bool one)
    {
        bool open = one ? oneCap == null || oneCap.opened : tenCaps.All(c => c == null || c.opened);
        if (!open)
        {
            Alert(OpenAllFirst);
        }
        return open;
    }

    /// <summary>Switches the alert panel (a shown alert is hidden by the next one) and writes the message.</summary>
    public void Alert(string info)
    {
        alertUI?.OnToggle();
        if (alertText != null)
        {
            alertText.Value = info;
        }
    }

    /// <summary>The again and close buttons when every capsule is open; the skip button and the hints otherwise.</summary>
    public void ShowBtn()
    {
        bool allOpen = (oneCap == null || oneCap.opened) && tenCaps.All(c => c == null || c.opened);
        SetActive(btn1, allOpen);
        SetActive(btn2, allOpen);
        SetActive(btn3, allOpen);
        SetActive(btn4, allOpen);
        SetActive(btn5, !allOpen);
        SetActive(t1, !allOpen);
        SetActive(t2, !allOpen);
    }

    /// <summary>Draws one capsule: the prize is credited now, and the capsule shows it closed.</summary>
    public void GetReward(CapSulUI cap)
    {
        var prize = Draw(RandomValue());
        prize.Credit(Blackboard.commonVariable);
        int rank = prize.Rank;
        cap.SetImage(rank, prize.Text, At(openCapsule, rank), At(closeCapsule, rank), At(resultImgs, prize.Picture),
            At(closeCapsuleOutline, rank), At(openCapsuleOutline, rank));
    }

    /// <summary>The skip button: every closed capsule of the ten-draw with a common or middle prize opens; rare ones wait for a tap.</summary>
    public void SkipAllCap()
    {
        foreach (var cap in tenCaps)
        {
            if (cap != null && !cap.opened && cap.rank is 0 or 1)
            {
                cap.OpenCap();
            }
        }
        SetActive(btn5, false);
    }

    /// <summary>Closes the one-capsule panel (0) or the ten-capsule panel (1) once all its capsules are open.</summary>
    public void OffPanel(int num)
    {
        if (num == 0)
        {
            if (CanOpen(true)) oneUI?.OnToggle();
        }
        else if (CanOpen(false))
        {
            secUI?.OnToggle();
        }
    }

    /// <summary>Lever, shake and drop, then <paramref name="ac"/> (in game time; 2.8 s of waits).</summary>
    public IEnumerator CapsuleAni(Action ac)
    {
        isDoing = true;
        leverImage?.LocalRotateTo((leverImage.LocalRotation) + 360f, 0.7f, RotationPath.Direct).WithEase(Ease.OutCirc);
        yield return new WaitSeconds(1f);

        Shake(machineObject, 1f, 20f, 30, 90f);
        Sound("shakeCapsule");
        yield return new WaitSeconds(0.5f);

        capsuleObject?.LocalMoveYTo(CapsuleDropY, 1f).WithEase(Ease.OutBounce);
        Sound("fallCapsule");
        yield return new WaitSeconds(1.3f);

        ac();
        isDoing = false;
        capsuleObject?.LocalMoveYTo(CapsuleRestY, 0.1f);
    }

    /// <summary>
    /// Shakes a transform's local position around where it rests for <paramref name="duration"/> seconds:
    /// <paramref name="vibrato"/> jolts a second of up to <paramref name="strength"/> units, each turned from the
    /// last by up to <paramref name="randomness"/> degrees, fading out to the rest position.
    /// </summary>
    private void Shake(Transform? target, float duration, float strength, int vibrato, float randomness)
    {
        if (target == null) return;
        if (!_homeKept)
        {
            _machineHome = target.LocalPosition;
            _homeKept = true;
        }
        var home = _machineHome;
        target.KillTweens();
        target.LocalPosition = home;
        int jolts = Math.Max(1, (int)(vibrato * duration));
        float angle = (float)(Rng.NextDouble() * 360.0);
        var points = new Vector3[jolts];
        for (int i = 0; i < jolts; i++)
        {
            angle += (float)((Rng.NextDouble() * 2 - 1) * randomness) + 180f;
            float size = strength * (1f - i / (float)jolts);
            float rad = angle * MathF.PI / 180f;
            points[i] = home + new Vector3(MathF.Cos(rad) * size, MathF.Sin(rad) * size, 0f);
        }
        var seq = Tween.Sequence().WithTarget(target);
        float step = duration / (jolts + 1);
        foreach (var p in points)
        {
            seq.Append(target.LocalMoveTo(p, step).WithEase(Ease.Linear));
        }
        seq.Append(target.LocalMoveTo(home, step).WithEase(Ease.Linear));
    }

    private static string? At(string?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void SetActive(SceneObject? obj, bool on)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            obj.SetActive(on);
        }
    }

    internal static void Sound(string key) => GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(key);
}

/// <summary>
/// One capsule of the machine: closed, it shows its rank's capsule (with an outline for the middle and rare
/// ranks); a tap opens it with the punching hands and shows the prize picture and text.
/// </summary>
public sealed class CapSulUI : Component
{
    /// <summary>Opened (the scene starts every capsule opened, so the first draw is allowed).</summary>
    public bool opened = true;

    public Text? infoText;
    public Image? capsulImage;
    public Image? itemImage;
    public Image? outLineImage;
    public string? openSprite, closeSprite, openLineSprite;

    /// <summary>Prize rank 0 (common) to 2 (rare).</summary>
    public int rank;

    /// <summary>The punching hands copied over the capsule when it opens.</summary>
    public CoinHand? hands;

    /// <summary>Number of punches that open a rare capsule.</summary>
    public const int RarePunches = 6;

    /// <summary>Puts a freshly drawn prize into the capsule and closes it.</summary>
    public void SetImage(int rank, string info, string? openCapsul, string? closeCapsul, string? item, string? outLineImage, string? openOutLine)
    {
        this.rank = rank;
        if (infoText != null)
        {
            infoText.Value = info;
            infoText.Owner.SetActive(false);
        }
        openSprite = openCapsul;
        closeSprite = closeCapsul;
        if (itemImage != null)
        {
            itemImage.Owner.SetActive(false);
            itemImage.Sprite = item;
        }
        if (capsulImage != null)
        {
            capsulImage.Sprite = closeCapsul;
        }
        if (this.outLineImage != null)
        {
            this.outLineImage.Owner.SetActive(false);
            if (rank > 0)
            {
                this.outLineImage.Owner.SetActive(true);
                this.outLineImage.Sprite = outLineImage;
            }
        }
        openLineSprite = openOutLine;
        opened = false;
    }

    /// <summary>A tap on the capsule: a closed one is punched open and shows its prize; an opened one ignores taps.</summary>
    public void OpenCap()
    {
        if (opened)
        {
            return;
        }
        if (hands != null && !hands.IsDestroyed)
        {
            var copy = SceneObject.Instantiate(hands, Transform, worldPositionStays: false);
            copy.Owner.SetActive(true);
            if (rank >= 2)
            {
                copy.PunchMulti(RarePunches);
            }
            else
            {
                copy.PunchOne();
            }
        }
        opened = true;
        itemImage?.Owner.SetActive(true);
        infoText?.Owner.SetActive(true);
        if (capsulImage != null)
        {
            capsulImage.Sprite = openSprite;
        }
        if (outLineImage != null)
        {
            outLineImage.Sprite = openLineSprite;
        }
        CapsulCode.instance?.ShowBtn();
    }
}

/// <summary>
/// The two punching hands copied over a capsule being opened: one punch for a common or middle prize, a burst of
/// alternating punches for a rare one. The copy removes itself half a second after its last punch.
/// </summary>
public sealed class CoinHand : Component
{
    public static readonly Vector3 RightStart = new(230f, -150f, 0f);
    public static readonly Vector3 LeftStart = new(-230f, -150f, 0f);

    public const float PunchSeconds = 0.1f, Between = 0.1f, Linger = 0.5f;

    public Transform? handObj1, handObj2;
    public Image? hand1, hand2;
    public SceneObject? ef1, ef2;
    public AudioSource? ass;

    /// <summary>Punches made by this copy.</summary>
    public int punches;

    protected override void OnCreate()
    {
        if (handObj1 != null) handObj1.LocalPosition = RightStart;
        if (handObj2 != null) handObj2.LocalPosition = LeftStart;
        Hide(handObj1?.Owner);
        Hide(handObj2?.Owner);
        Hide(hand1?.Owner);
        Hide(hand2?.Owner);
        Hide(ef1);
        Hide(ef2);
    }

    /// <summary>One punch of the right hand, then the copy goes 0.5 s after the punch began.</summary>
    public void PunchOne()
    {
        handObj1?.Owner.SetActive(true);
        hand1?.Owner.SetActive(true);
        int x = CapsulCode.Rng.Next(-70, 70);
        float y = -50f + (float)CapsulCode.Rng.NextDouble() * 210f;
        punches++;
        handObj1?.LocalMoveTo(new Vector3(x, y, 0f), PunchSeconds).WithEase(Ease.Linear).OnComplete(() =>
        {
            GetRanIntSound();
            PlayHit();
            ef1?.SetActive(true);
        });
        SceneObject.Destroy(Owner, Linger);
    }

    /// <summary>Starts a burst of <paramref name="count"/> punches.</summary>
    public void PunchMulti(int count) => StartRoutine(Muilti(count));

    /// <summary>Punches right, left, right, ... <paramref name="count"/> times, 0.1 s apart; the copy goes 0.5 s after the last.</summary>
    public IEnumerator Muilti(int count)
    {
        for (int i = 0; i < count; i++)
        {
            bool right = i % 2 == 0;
            var obj = right ? handObj1 : handObj2;
            var hand = right ? hand1 : hand2;
            var ef = right ? ef1 : ef2;
            GetRanIntSound();
            if (obj != null)
            {
                obj.LocalPosition = right ? RightStart : LeftStart;
                obj.Owner.SetActive(true);
            }
            hand?.Owner.SetActive(true);
            float x = right ? -70f + (float)CapsulCode.Rng.NextDouble() * 140f : CapsulCode.Rng.Next(-70, 70);
            float y = -50f + (float)CapsulCode.Rng.NextDouble() * 210f;
            punches++;
            obj?.LocalMoveTo(new Vector3(x, y, 0f), PunchSeconds).WithEase(Ease.Linear).OnComplete(() =>
            {
                ef?.SetActive(true);
                PlayHit();
            });
            if (i + 1 < count)
            {
                yield return new WaitSeconds(Between);
            }
        }
        SceneObject.Destroy(Owner, Linger);
    }

    /// <summary>Plays one of the four hit sounds, chosen evenly.</summary>
    public void GetRanIntSound() => CapsulCode.Sound("handHitCapsule_" + (CapsulCode.Rng.Next(0, 4) + 1));

    private void PlayHit()
    {
        if (ass != null && !ass.IsDestroyed)
        {
            ass.Volume = Blackboard.commonVariable.soundEffectFloat;
            ass.Play();
        }
    }

    private static void Hide(SceneObject? obj) => obj?.SetActive(false);
}
