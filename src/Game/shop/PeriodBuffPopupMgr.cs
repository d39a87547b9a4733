using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The buy dialog of the period buff tiles "053" to "055" (buff slots 0 to 2). It offers a short buff (left)
/// and a long one (right), each paid with a voucher of that length when the player holds one, else with
/// diamonds. Buying sets the slot's period timer to the full duration (what was left is replaced, not added to)
/// and disables the tile until the timer has run out. One opening buys once: after a purchase both choices
/// take no more taps until the popup is shown again, and the payment and the timer are saved at once.
/// </summary>
public sealed class PeriodBuffPopupMgr : Component
{
    public const string NotEnoughDiaText = "다이아가 부족합니다.";
    public const string SuccessText = "구매 성공!";

    /// <summary>The code handed over by the tile.</summary>
    public string sortingOrder = "";

    /// <summary>The tile's button, handed over by the tile.</summary>
    public Button? productBtn;

    public Image? img;
    public Text? effectTx;
    public Text? lTimeTx;
    public Text? lPriceTx;
    public Text? rTimeTx;
    public Text? rPriceTx;
    public Button? lBtn;
    public Button? rBtn;
    public Text? lFreeTx;
    public Text? rFreeTx;
    public Text? displayTx;

    public ShopData? data;

    /// <summary>The slot of the shown code: "053" 0, "054" 1, "055" 2.</summary>
    public int i;

    /// <summary>This opening has bought its buff: further taps change nothing.</summary>
    public bool isBought;

    private bool _wired;

    protected override void OnCreate()
    {
        if (_wired) return;
        _wired = true;
        lBtn?.OnClick.AddListener(LeftBuy);
        rBtn?.OnClick.AddListener(RightBuy);
    }

    protected override void OnEnable() => Open();

    private static Shop ShopRecord => Blackboard.commonVariable.shop;

    private static string Digits(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The buff slot of a period tile's code, or -1.</summary>
    public static int SlotOf(string code) => code switch
    {
        "053" => 0,
        "054" => 1,
        "055" => 2,
        _ => -1,
    };

    /// <summary>The opening steps: row, slot, vouchers or prices, durations in minutes.</summary>
    public void Open()
    {
        data = GameMgr.Shops.Get(sortingOrder);
        int slot = SlotOf(sortingOrder);
        if (slot >= 0)
        {
            i = slot;
        }
        SetText(displayTx, "");
        isBought = false;
        if (lBtn != null) lBtn.Interactable = true;
        if (rBtn != null) rBtn.Interactable = true;
        var shop = ShopRecord;
        int left = shop.period5Buff[i];
        int right = shop.period30Buff[i];
        lFreeTx?.Owner.SetActive(left > 0);
        lPriceTx?.Owner.SetActive(left == 0);
        rFreeTx?.Owner.SetActive(right > 0);
        rPriceTx?.Owner.SetActive(right == 0);
        if (data == null)
        {
            return;
        }
        if (img != null) img.Sprite = data.period_img;
        SetText(effectTx, data.display);
        SetText(lTimeTx, Digits(data.remainSec01 / 60) + "분");
        SetText(lPriceTx, Digits(data.needDia01));
        SetText(rTimeTx, Digits(data.remainSec02 / 60) + "분");
        SetText(rPriceTx, Digits(data.needDia02));
        SetText(lFreeTx, "무료 x" + Digits(left));
        SetText(rFreeTx, "무료 x" + Digits(right));
    }

    private static void SetText(Text? t, string s)
    {
        if (t != null) t.Value = s;
    }

    /// <summary>The short buff: a short voucher, else its diamond price.</summary>
    public void LeftBuy()
    {
        if (isBought) return;
        ShopSave.PlaySound("pay");
        if (data == null || !Pay(ShopRecord.period5Buff, data.needDia01))
        {
            return;
        }
        LeftGetReward();
    }

    /// <summary>The long buff: a long voucher, else its diamond price.</summary>
    public void RightBuy()
    {
        if (isBought) return;
        ShopSave.PlaySound("pay");
        if (data == null || !Pay(ShopRecord.period30Buff, data.needDia02))
        {
            return;
        }
        RightGetReward();
    }

    private bool Pay(int[] vouchers, int price)
    {
        if (vouchers[i] >= 1)
        {
            vouchers[i]--;
            return true;
        }
        var record = Blackboard.commonVariable;
        if (record.dia < price)
        {
            SetText(displayTx, NotEnoughDiaText);
            return false;
        }
        record.dia -= price;
        return true;
    }

    public void LeftGetReward() => Grant(data?.remainSec01 ?? 0);

    public void RightGetReward() => Grant(data?.remainSec02 ?? 0);

    private void Grant(int seconds)
    {
        isBought = true;
        if (lBtn != null) lBtn.Interactable = false;
        if (rBtn != null) rBtn.Interactable = false;
        if (productBtn != null) productBtn.Interactable = false;
        int slot = SlotOf(sortingOrder);
        if (slot >= 0)
        {
            ShopRecord.remainTimePeriodBuff[slot] = TimeSpan.FromSeconds(seconds);
        }
        SetText(displayTx, SuccessText);
        ShopSave.SaveData(this);
    }
}

/// <summary>
/// The buff tiles' countdowns in the shop: once a second (real time) each ad and period timer shows what is
/// left and keeps its tile from being bought again while it runs.
/// </summary>
public sealed class TimeMgr : Component
{
    public Text?[] adsTimeTxs = new Text?[3];
    public Button?[] adsBtns = new Button?[3];
    public Text?[] periodTimeTxs = new Text?[3];
    public Button?[] periodBtns = new Button?[3];

    protected override void OnStart() => StartRoutine(DisplayRemainTime());

    /// <summary>Forever: <see cref="UpdateTime"/>, then one second of real time.</summary>
    public System.Collections.IEnumerator DisplayRemainTime()
    {
        while (true)
        {
            UpdateTime();
            yield return new Engine.Routines.WaitRealSeconds(1f);
        }
    }

    public void UpdateTime()
    {
        var shop = Blackboard.commonVariable.shop;
        Show(shop.remainTimeAdBuff, adsTimeTxs, adsBtns);
        Show(shop.remainTimePeriodBuff, periodTimeTxs, periodBtns);
    }

    private static void Show(TimeSpan[] timers, Text?[] texts, Button?[] buttons)
    {
        for (int slot = 0; slot < timers.Length; slot++)
        {
            var tx = slot < texts.Length ? texts[slot] : null;
            var btn = slot < buttons.Length ? buttons[slot] : null;
            bool running = timers[slot].TotalSeconds > 0;
            if (tx != null)
            {
                if (running) tx.Value = CalExtension.ConvertTimeToStringMS(timers[slot]);
                tx.Owner.SetActive(running);
            }
            if (btn != null) btn.Interactable = !running;
        }
    }
}

/// <summary>
/// The buff indicator: one icon per running buff slot with the time it has left (ad timer plus period timer),
/// refreshed on every tick of the buff countdown; pressing it shows the buffs' info panel.
/// </summary>
public sealed class LimitItemPrint : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The info panel shown while pressed.</summary>
    public SceneObject? buffBg;
    public SceneObject?[] buffImgObjs = new SceneObject?[3];
    public Text?[] buffInfoTxs = new Text?[3];
    public Text?[] buffTimeTxs = new Text?[3];

    /// <summary>Shown while no buff runs.</summary>
    public Text? emptyTx;

    public const string NoBuffText = "적용 중인 버프 없음";

    private bool _subscribed;

    protected override void OnStart()
    {
        CalExtension.buffEvent += PrintTime;
        _subscribed = true;
        PrintTime();
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            CalExtension.buffEvent -= PrintTime;
            _subscribed = false;
        }
    }

    protected override void OnDestroy() => OnDisable();

    public void PrintTime()
    {
        if (IsDestroyed || Blackboard.commonVariable.isTutorialMode)
        {
            return;
        }
        var shop = Blackboard.commonVariable.shop;
        bool any = false;
        for (int slot = 0; slot < Shop.BuffSlotCount; slot++)
        {
            var total = shop.remainTimeAdBuff[slot] + shop.remainTimePeriodBuff[slot];
            bool on = total.TotalSeconds > 0;
            any |= on;
            Get(buffImgObjs, slot)?.SetActive(on);
            Get(buffInfoTxs, slot)?.Owner.SetActive(on);
            var time = Get(buffTimeTxs, slot);
            if (time != null)
            {
                time.Owner.SetActive(on);
                if (on) time.Value = CalExtension.ConvertTimeToStringMS(total);
            }
        }
        emptyTx?.Owner.SetActive(!any);
    }

    private static T? Get<T>(T?[] list, int i) where T : class => i < list.Length ? list[i] : null;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Blackboard.commonVariable.isTutorialMode) buffBg?.SetActive(true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Blackboard.commonVariable.isTutorialMode) buffBg?.SetActive(false);
    }
}
