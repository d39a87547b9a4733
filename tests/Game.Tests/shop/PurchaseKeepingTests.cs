/*
 * Follows packs and gifts into the mailbox and through their claims, checking balances in the live
 * record and in the save. StartAgain restarts the game and boots Main, so what the next step finds
 * has come through the save. Scene objects do not outlive a restart, which is why the mailbox is
 * opened anew after it and ReceiveButton looks its object up on each use. The network clock counts
 * as unread until a test calls SetClockRead, and purchases and confirmations are refused before
 * that.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>
/// Nothing bought or claimed is lost or paid twice: packs bought in the shop reach the mailbox and survive a
/// restart of the PC build (mail kept on the device), claims are saved before their fly-up, every reward kind
/// pays, and nothing is dated before the network clock is read.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PurchaseKeepingTests : ShopSceneTestBase
{
    /// <summary>
    /// Both the weekly lock and the seven-day pack count from this date, so the dates expected
    /// below fall on 14 March.
    /// </summary>
    private static readonly DateTime Bought = new(2026, 3, 7, 15, 0, 0);

    public PurchaseKeepingTests()
    {
        Blackboard.mail = new List<Mail>();
        MailPlugins.Install();
    }

    public override void Dispose()
    {
        MailPlugins.Uninstall();
        Blackboard.mail = new List<Mail>();
        base.Dispose();
    }

    private SceneObject Named(string name) => FindInScene(name);

    private MailListCtrl OpenMailbox()
    {
        Press(Named(MailPlugins.MailButtonName));
        return Named(MailPlugins.MailPopupName).GetComponent<MailListCtrl>()!;
    }

    private SceneObject ReceiveButton => Named(MailPlugins.ContentPopupName).Transform.Find(MailPlugins.ReceiveName)!.Owner;

    private void CloseDetail() => Press(Named(MailPlugins.ContentPopupName).Transform.Find("Close_btn")!.Owner);

    /// <summary>Opens mail <paramref name="mail"/>'s detail and presses its receive button (and confirms a pack).</summary>
    private void Claim(MailListCtrl ctrl, Mail mail)
    {
        Press(ctrl.bg[Blackboard.mail.IndexOf(mail)]);
        Press(ReceiveButton);
        // Only a purchase mail brings up the caution popup; an ordinary mail has already been
        // claimed by the receive press.
        if (Named(MailPlugins.CautionPopupName).ActiveInHierarchy)
        {
            Press(Named(MailPlugins.CautionPopupName).Transform.Find(MailPlugins.YesName)!.Owner);
        }
        CloseDetail();
    }

    /// <summary>
    /// With kill the game is cut off, so only what was already saved remains. The store is reset
    /// before the boot, and the clock is set to an hour after the purchase once Main has run a
    /// frame.
    /// </summary>
    private void StartAgain(bool kill)
    {
        Restart(kill);
        PurchaseMgr.ResetStore();
        BootInto(GameScenes.Main);
        Rt.Frame();
        CalExtension.SetClockRead(Bought.AddHours(1));
    }

    [Fact]
    public void A_weekly_pack_bought_on_the_pc_build_survives_restarts_and_pays_once()
    {
        Store.NextOutcome = PurchaseStandInOutcome.Approve;
        // The callback ignores the record and only marks the clock as read, without which the
        // purchase would be refused.
        OpenShop(r => CalExtension.SetClockRead(Bought));
        Press(Tile("001"));
        Press(Registry.limitPopupMgr!.buyBtn!);
        Load(GameScenes.Main);
        var ctrl = OpenMailbox();
        Assert.Single(Blackboard.mail, MailRules.IsPurchase);

        StartAgain(kill: false);
        ctrl = OpenMailbox();
        var purchase = Assert.Single(Blackboard.mail);
        Assert.False(purchase.read);
        // Noted once and compared again after the second restart, so a reward paid twice across it
        // would show as more than 1000 diamonds or 30 boxes.
        long dia = Record.dia, boxes = Record.shop.colorfulBox;
        Claim(ctrl, purchase);
        // IsPurchase keeps the bought mail itself out, which leaves the goods mail that the
        // confirmation added.
        var pack = Assert.Single(Blackboard.mail, m => m.title == "한정상품 꾸러미" && !MailRules.IsPurchase(m));
        Press(ctrl.bg[Blackboard.mail.IndexOf(pack)]);
        Rt.Click(ReceiveButton); // killed at once: the claim saved itself before its fly-up
        Assert.Equal(dia + 1000, Record.dia);

        StartAgain(kill: true);
        ctrl = OpenMailbox();
        // These are the purchase mail and the goods mail; both came back read, so receive-all has
        // nothing left to pay.
        Assert.Equal(2, Blackboard.mail.Count);
        Assert.All(Blackboard.mail, m => Assert.True(m.read));
        Press(Named(MailPlugins.ReceiveAllName));
        Assert.Equal(dia + 1000, Record.dia);
        Assert.Equal(boxes + 30, Record.shop.colorfulBox);

        // The weekly lock was saved with the purchase: the tile stays locked until its date.
        Load(GameScenes.Shop);
        Rt.Frame();
        Assert.True(Tile("001").disable2!.ActiveSelf);
        Assert.Equal("3월 14일까지 구매하실 수 없습니다.", Tile("001").notice!.Value);
    }

    [Fact]
    public void Before_the_network_clock_is_read_no_pack_is_bought_or_confirmed()
    {
        Store.NextOutcome = PurchaseStandInOutcome.Approve;
        // No callback here, so the clock stays unread. The store is set to approve, so it is the
        // clock that stops the purchase, and it must leave no queued mail, no receipt and no
        // weekly lock.
        OpenShop();
        Press(Tile("001"));
        Press(Registry.limitPopupMgr!.buyBtn!);
        Assert.Empty(Record.PurchaseProduct);
        Assert.Null(Record.receipts[2]);
        Assert.False(Record.shop.isBuyLP[0]);
        var notice = Registry.shopPopup!.Find("NoticePopup/Notice_tx")!.Owner.GetComponent<Text>()!;
        Assert.Equal(MailLimitCaution.ClockNotReadText, notice.Value);

        // A purchase mail that arrived (bought while the clock was read) waits for it to be confirmed.
        var mail = new Mail
        {
            title = "데일리팩 7", content = "c", rewards = new() { new Reward { type = RewardType.Daily_7, degree = 1 } },
            receivedTime = MailRules.Now, readTime = MailRules.Now, cid = MailStore.NewId(),
        };
        // The mail goes into the queue and not straight into the mailbox; loading Main moves it
        // over, with its receipt already in place.
        Record.PurchaseProduct.Add(mail);
        Record.receipts[0] = new DailyPackReceipt(Bought);
        Load(GameScenes.Main);
        var ctrl = OpenMailbox();
        Press(ctrl.bg[0]);
        Press(ReceiveButton);
        Assert.False(Named(MailPlugins.CautionPopupName).ActiveSelf);
        Assert.False(mail.read);
        Assert.Single(Blackboard.mail);
        CloseDetail();

        CalExtension.SetClockRead(Bought.AddHours(2));
        Claim(ctrl, mail);
        Assert.True(mail.read);
        // The confirmation stamps the receipt with the clock, 17:00 on 7 March, while the next
        // available date is a plain midnight, 14 March at 00:00.
        Assert.Equal(Bought.AddHours(2), Record.receipts[0]!.confirmTime);
        Assert.Equal(Bought.Date.AddDays(7), Record.receipts[0]!.nextAvailableDailyPack);
    }

    private static Mail Gift(string title, params (RewardType Type, int Degree)[] rewards) => new()
    {
        title = title, content = "c", rewards = rewards.Select(r => new Reward { type = r.Type, degree = r.Degree }).ToList(),
        receivedTime = MailRules.Now.AddHours(-1), readTime = MailRules.Now.AddHours(-1),
    };

    /// <summary>Every kind a mail can carry, with the record value it raises.</summary>
    private static readonly (RewardType Type, int Degree, Func<CommonVariable, long> Read)[] Kinds =
    {
        (RewardType.Money, 5000, r => r.money),
        (RewardType.Dia, 20, r => r.dia),
        (RewardType.Heart, 7, r => r.heart),
        (RewardType.RizaCoin, 6, r => r.rizaNyaLand.nyancoin),
        (RewardType.FriendShip, 3, r => r.shop.friendship),
        (RewardType.RizaTicket, 2, r => r.rizaNyaLand.ticket),
        (RewardType.RizaPae, 4, r => r.rizaNyaLand.nyangpae),
        (RewardType.Jokbo, 5, r => r.rizaNyaLand.jokbo),
        (RewardType.StaminaDrink, 2, r => r.staminaDrinkAmount),
        (RewardType.Rod, 2, r => r.shop.rod),
        (RewardType.Ball, 3, r => r.shop.ball),
        (RewardType.ShabbyBox, 11, r => r.shop.shabbyBox),
        (RewardType.colorfulBox, 10, r => r.shop.colorfulBox),
        (RewardType.Buff_2, 1, r => r.shop.period5Buff[1]),
        (RewardType.Buff_3_30, 2, r => r.shop.period30Buff[2]),
    };

    [Theory]
    [InlineData("receive-all")]
    [InlineData("detail")]
    [InlineData("letter")]
    public void Every_reward_kind_a_claim_marks_read_is_paid(string how)
    {
        OpenShop();
        Load(GameScenes.Main);
        var rewards = Kinds.Select(k => (k.Type, k.Degree)).ToList();
        // The Mail marker goes first with degree 0, which turns the same gift into a letter and
        // adds nothing to pay.
        if (how == "letter") rewards.Insert(0, (RewardType.Mail, 0));
        var mail = Gift("all kinds", rewards.ToArray());
        Blackboard.mail.Add(mail);
        // Matched by position: before[i] belongs to Kinds[i], and the last check of the test
        // relies on Dia standing second, at index 1.
        var before = Kinds.Select(k => k.Read(Record)).ToArray();
        long friends = Record.friendCount;
        var ctrl = OpenMailbox();

        switch (how)
        {
            case "receive-all": Press(Named(MailPlugins.ReceiveAllName)); break;
            case "detail":
                Press(ctrl.bg[0]);
                Press(ReceiveButton);
                break;
            case "letter": Press(ctrl.bg[0]); break; // opening a letter claims it
        }

        Assert.True(mail.read);
        for (int i = 0; i < Kinds.Length; i++)
        {
            Assert.True(before[i] + Kinds[i].Degree == Kinds[i].Read(Record), $"{Kinds[i].Type} was paid");
        }
        // FriendShip raises two values by its degree of 3: shop.friendship, checked in the loop,
        // and friendCount.
        Assert.Equal(friends + 3, Record.friendCount);
        Assert.Equal(Record.dia, SavedRecord().dia);
        Rt.Step(1f); // the fly-ups land and add nothing more
        Assert.Equal(before[1] + 20, Record.dia);
    }

    [Theory]
    [InlineData(99, 5)]        // a kind the game does not know
    [InlineData(1, -5)]        // a negative amount of diamonds
    [InlineData(1, 5_000_000)] // an absurd amount of diamonds
    [InlineData(27, 1)]        // the fever reward, which no mail can pay
    public void A_mail_the_game_cannot_pay_is_refused_whole_and_stays_unread(int kind, int degree)
    {
        OpenShop();
        Load(GameScenes.Main);
        // The valid Heart reward stands first, so paying up to the bad one would show as 4 extra
        // hearts.
        var bad = Gift("bad", (RewardType.Heart, 4), ((RewardType)kind, degree));
        Blackboard.mail.Add(bad);
        long dia = Record.dia, heart = Record.heart;
        var ctrl = OpenMailbox();
        var lines = new List<string>();
        var sink = Log.Sink;
        // Log.Sink is shared state, so the finally block puts the old one back even when a press
        // fails.
        Log.Sink = (_, msg) => lines.Add(msg);
        try
        {
            // Both ways to claim are tried, receive-all and the detail popup, and neither may pay
            // or mark the mail as read.
            Press(Named(MailPlugins.ReceiveAllName));
            Press(ctrl.bg[0]);
            Press(ReceiveButton);
        }
        finally
        {
            Log.Sink = sink;
        }

        Assert.False(bad.read);
        Assert.Equal(dia, Record.dia);
        Assert.Equal(heart, Record.heart);
        Assert.Contains(lines, l => l.Contains("\"bad\"") && l.Contains("stays unread"));
    }
}
