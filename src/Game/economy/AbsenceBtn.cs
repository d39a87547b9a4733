using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The main scene's offline-income popup. Once the clock has been read it listens for the offline-income notice
/// and shows the popup while the account holds at least one minute, with the minutes, the amount and a picture
/// of the time away. The plain claim pays the amount once; the ad claim leaves the payment to a rewarded ad,
/// which pays three times the amount. Either claim hides the popup for the rest of the scene.
/// </summary>
public sealed class AbsenceBtn : Component
{
    public const string MinuteSuffix = " 분의 부재중 수익";
    public const string AmountSuffix = " 원이 모여있습니다!";

    /// <summary>Where the pictures change: 180, 360 and 540 minutes.</summary>
    public static readonly int[] PictureSteps = { 180, 360, 540 };

    /// <summary>The amount last computed (the plain claim pays it).</summary>
    public long money;

    /// <summary>The popup shown while the account holds at least one minute.</summary>
    public SceneObject? absenceObj;

    /// <summary>The minutes line and the amount line.</summary>
    public Text?[] absenceTxs = new Text?[2];

    /// <summary>The pictures of the time away.</summary>
    public Image?[] absenceImgs = new Image?[2];

    /// <summary>Picture keys for 1..179, 180..359, 360..539 and 540 minutes or more.</summary>
    public string?[] sprites = { "absence_cat_0", "absence_cat_1", "absence_cat_2", "absence_cat_3" };

    /// <summary>The ad component whose reward this popup sets (three times its amount).</summary>
    public AdsMgr_Absence? myAds;

    private bool _listening;

    protected override void OnStart() => StartRoutine(SetUp());

    /// <summary>Waits for the clock's first reading (the account is up to date then), then listens and shows.</summary>
    private IEnumerator SetUp()
    {
        yield return new WaitUntil(() => GameMgr.Instance is { IsPreworkTime: true });
        if (!_listening)
        {
            CalExtension.absenceEvent += ShowAbsenceBtn;
            _listening = true;
        }
        ShowAbsenceBtn();
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            CalExtension.absenceEvent -= ShowAbsenceBtn;
            _listening = false;
        }
    }

    /// <summary>Shows the popup with a fresh amount when the account holds a minute or more; hides it otherwise.</summary>
    public void ShowAbsenceBtn()
    {
        if (IsDestroyed)
        {
            return;
        }
        bool show = CalExtension.HasAbsenceToCollect();
        absenceObj?.SetActive(show);
        if (show)
        {
            CheckAbsence();
        }
    }

    /// <summary>Recomputes the amount and the pictures from the account.</summary>
    public void CheckAbsence()
    {
        int minute = AbsenceIncome.AccountMinutes(Blackboard.commonVariable);
        CalcAbsenceProfit(minute);
        UpdateUI(minute);
    }

    /// <summary>The same as <see cref="CheckAbsence"/> (a scene button).</summary>
    public void ClickAbsenceBtn() => CheckAbsence();

    /// <summary>
    /// The amount for <paramref name="minute"/> minutes (see <see cref="AbsenceIncome.PlainAmount"/>) into
    /// <see cref="money"/>, three times it into the ad's reward, and the two lines of text.
    /// </summary>
    public void CalcAbsenceProfit(int minute)
    {
        long amount = AbsenceIncome.PlainAmount(minute, StorePCExtension.GetAllStoreNetProfit(), Blackboard.absenceMoneyProfit_animal);
        money = amount;
        if (myAds != null)
        {
            myAds.rewardAmount = AbsenceIncome.MulHeld(3, amount);
        }
        SetText(0, minute.ToString(CultureInfo.InvariantCulture) + MinuteSuffix);
        SetText(1, amount.ToString(CultureInfo.InvariantCulture) + AmountSuffix);
    }

    private void SetText(int i, string value)
    {
        if (i < absenceTxs.Length && absenceTxs[i] is { } text && !text.IsDestroyed)
        {
            text.Value = value;
        }
    }

    /// <summary>Both pictures show the sprite of the time away; 0 minutes leaves them as they are.</summary>
    public void UpdateUI(int minute)
    {
        if (minute <= 0)
        {
            return;
        }
        int step = 0;
        while (step < PictureSteps.Length && minute >= PictureSteps[step])
        {
            step++;
        }
        string? sprite = step < sprites.Length ? sprites[step] : null;
        foreach (var img in absenceImgs)
        {
            if (img != null && !img.IsDestroyed)
            {
                img.Sprite = sprite;
            }
        }
    }

    /// <summary>The plain claim: pays the amount to money and lifetime coins, empties the account and hides the popup.</summary>
    public void _1xButton()
    {
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }
        long amount = money;
        Owner.SetActive(false);
        AbsenceIncome.PayPlain(amount);
    }

    /// <summary>The ad claim's closing step: hides the popup (the ad pays when it has been watched).</summary>
    public void _2xButton() => Owner.SetActive(false);

    // ---- building ------------------------------------------------------------------------------------

    /// <summary>
    /// Builds the popup under <paramref name="parent"/> (a canvas root): this component on a full-screen holder,
    /// the hidden popup with its texts, pictures and two claim buttons, and the first ad service's reward
    /// component beside it. With <paramref name="secondAdService"/> the ad button uses
    /// <see cref="GoogleAdsManager.ShowAbsenceAds"/> (a manager must be in the scene) instead.
    /// The ad button hides the popup only when an ad has actually started.
    /// </summary>
    public static AbsenceBtn Build(Transform parent, bool secondAdService = false)
    {
        var adsObj = new SceneObject("AdsMgr_Absence", parent, rect: true);
        var ads = adsObj.AddComponent<AdsMgr_Absence>();

        var holder = UIFactory.CreateStretched("AbsencePopup", parent);
        var popup = UIFactory.CreateStretched("AbsenceObj", holder);

        var back = UIFactory.CreateImage(popup, "AbsenceBack", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();

        var window = UIFactory.CreateImage(popup, "AbsenceWindow", new Color(1f, 0.96f, 0.86f, 1f), "popup_absence");
        window.Type = ImageType.Sliced;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(1560, 1780));

        var titleBar = UIFactory.CreateImage(window.Transform, "TitleBar", new Color(0.95f, 0.6f, 0.35f, 1f));
        titleBar.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 200), new Vector2(0.5f, 1));
        titleBar.RaycastTarget = false;
        var title = UIFactory.CreateText(titleBar.Transform, "Title", "부재중 수익", 90f, TextAnchor.MiddleCenter, Color.White);
        title.Bold = true;
        title.RectTransform!.Stretch();

        var picture = UIFactory.CreateImage(window.Transform, "AbsenceImg_0", Color.White, "absence_cat_0");
        picture.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(520, 520));
        picture.RaycastTarget = false;

        var minutes = UIFactory.CreateText(window.Transform, "AbsenceMinute_tx", "", 76f, TextAnchor.MiddleCenter);
        minutes.Bold = true;
        minutes.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(1400, 140));

        var amountRow = UIFactory.CreateRect("AmountRow", window.Transform);
        amountRow.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -270), new Vector2(1400, 150));
        var coin = UIFactory.CreateImage(amountRow, "AbsenceImg_1", Color.White, "absence_cat_0");
        coin.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(75, 0), new Vector2(130, 130));
        coin.RaycastTarget = false;
        var amount = UIFactory.CreateText(amountRow, "AbsenceMoney_tx", "", 70f, TextAnchor.MiddleCenter, new Color(0.55f, 0.25f, 0f, 1f));
        amount.RectTransform!.Stretch(150, 0, 0, 0);

        var plain = UIFactory.CreateButton(window.Transform, "Absence1x_btn", "받기", new Color(1f, 0.86f, 0.55f, 1f), null, 70f);
        plain.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-360, 190), new Vector2(620, 220));
        var triple = UIFactory.CreateButton(window.Transform, "Absence3x_btn", "광고 보고 3배 받기", new Color(0.55f, 0.85f, 0.5f, 1f), null, 62f);
        triple.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(360, 190), new Vector2(620, 220));

        popup.Owner.SetActive(false);

        var btn = holder.Owner.AddComponent<AbsenceBtn>();
        btn.absenceObj = popup.Owner;
        btn.absenceTxs = new Text?[] { minutes, amount };
        btn.absenceImgs = new Image?[] { picture, coin };
        btn.myAds = ads;

        plain.OnClick.AddListener(btn._1xButton);
        if (secondAdService)
        {
            triple.OnClick.AddListener(() =>
            {
                var loaded = GoogleAdsManager.instance?.rewardAds?.reward is { IsLoaded: true };
                GoogleAdsManager.ShowAbsenceAds();
                if (loaded)
                {
                    btn._2xButton();
                }
            });
        }
        else
        {
            triple.OnClick.AddListener(() =>
            {
                if (ads.ShowRewardedVideo())
                {
                    btn._2xButton();
                }
            });
        }
        return btn;
    }
}
