/*
 * Drives the mail popup by clicks and checks the rows on screen, the read flags in Blackboard.mail
 * and the balances in Record. A test seeds its mails first, because opening the mailbox builds the
 * rows from what Blackboard.mail holds, then goes from a row to the detail popup, its receive
 * button and, for a purchase mail, the caution popup. Blackboard.mail is static, so the
 * constructor and Dispose both put in an empty list, and the shared collection keeps xUnit from
 * running these tests in parallel with others in it. Balances are noted before a claim, so the
 * asserts compare gains and not totals.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>
/// The mailbox on the main street in the PC build (mail kept on the device): the list, claims, receive-all,
/// delete-all, and the confirmation of purchase mails with their daily-pack mails.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MailboxTests : ManagerTestBase
{
    /// <summary>
    /// Late December, so a seven-day pack started here runs over the turn of the year: day 1 is 26
    /// December and day 7 is 1 January. Ten o'clock leaves room to move three hours either way
    /// without changing the date.
    /// </summary>
    private static readonly DateTime Day = new(2026, 12, 26, 10, 0, 0);

    public MailboxTests()
    {
        Blackboard.mail = new List<Mail>();
        MailPlugins.Install();
    }

    /// <summary>
    /// Undoes the constructor in reverse, then lets the base class tear down last.
    /// </summary>
    public override void Dispose()
    {
        MailPlugins.Uninstall();
        Blackboard.mail = new List<Mail>();
        base.Dispose();
    }

    /// <summary>
    /// Reads the clock once for both dates, so receivedTime and readTime are equal until a test
    /// changes one. With no rewards passed, the list is empty and not null.
    /// </summary>
    private static Mail NewMail(string title, TimeSpan age, params (RewardType Type, int Degree)[] rewards)
    {
        var now = MailRules.Now;
        return new Mail
        {
            title = title, content = "about " + title,
            rewards = rewards.Select(r => new Reward { type = r.Type, degree = r.Degree }).ToList(),
            receivedTime = now - age, readTime = now - age,
        };
    }

    /// <summary>
    /// The order matters: setup changes the Record after Intro has booted and before Main loads, so
    /// what Main does on loading, such as taking in queued purchase mails, already sees the change.
    /// The clock is marked as read only after Main's first frame.
    /// </summary>
    private void OpenMain(Action<CommonVariable>? setup = null)
    {
        BootInto(GameScenes.Intro);
        setup?.Invoke(Record);
        Load(GameScenes.Main);
        Rt.Frame();
        CalExtension.SetClockRead(Day);
    }

    private SceneObject Named(string name) => FindInScene(name);

    /// <summary>
    /// Fails on a hidden object before clicking it, so a press also proves that the step before it
    /// brought the object on screen.
    /// </summary>
    private void Press(SceneObject obj)
    {
        Assert.True(obj.ActiveInHierarchy, $"'{obj.Name}' is on screen");
        Rt.Click(obj);
        Rt.Step(0.5f);
    }

    private MailListCtrl OpenMailbox()
    {
        Press(Named(MailPlugins.MailButtonName));
        var ctrl = Named(MailPlugins.MailPopupName).GetComponent<MailListCtrl>()!;
        Assert.True(ctrl.IsActiveAndEnabled);
        return ctrl;
    }

    /// <summary>
    /// Rows are addressed by child position: child 3 holds the expiry text, child 0 with grandchild
    /// 1 the amount, and child 1 with grandchild 0 the badge for further rewards. Reordering a
    /// row's children breaks these lookups.
    /// </summary>
    private static string RowText(MailListCtrl ctrl, int row, int child, int? grandChild = null)
    {
        var t = ctrl.bg[row].Transform.GetChild(child);
        if (grandChild is int g) t = t.GetChild(g);
        return t.Owner.GetComponent<Text>()!.Value;
    }

    /// <summary>
    /// Six mails go in and five rows come out. Unread mails lead, newest first, and the read one
    /// goes last though it is only a minute old: three (1 hour, arrived five minutes later), old
    /// dia (1 hour), letter (2 hours), pack (365 days), read one.
    /// </summary>
    [Fact]
    public void The_list_shows_expiry_amounts_and_order_and_drops_expired_mails()
    {
        OpenMain();
        var old = NewMail("old dia", TimeSpan.FromHours(1), (RewardType.Dia, 200));
        var fresh = NewMail("three", TimeSpan.FromHours(1), (RewardType.Money, 1500), (RewardType.Dia, 1), (RewardType.Heart, 1));
        fresh.receivedTime = old.receivedTime.AddMinutes(5); // same readTime: the newer arrival first
        // Six days and one hour is past the limit, while the 365-day-old purchase below stays: age
        // does not remove a purchase mail, and its row shows an empty expiry text.
        var expired = NewMail("expired", TimeSpan.FromDays(6) + TimeSpan.FromHours(1), (RewardType.Dia, 1));
        var purchase = NewMail("pack", TimeSpan.FromDays(365), (RewardType.Daily_7, 1));
        var letter = NewMail("letter", TimeSpan.FromHours(2), (RewardType.Mail, 0));
        var read = NewMail("read one", TimeSpan.FromMinutes(1), (RewardType.Heart, 3));
        read.read = true;
        Blackboard.mail.AddRange(new[] { read, old, expired, purchase, fresh, letter });

        var ctrl = OpenMailbox();

        Assert.Equal(new[] { "three", "old dia", "letter", "pack", "read one" }, Blackboard.mail.Select(m => m.title));
        Assert.Equal(5, ctrl.bg.Count);
        Assert.Equal("6일 후 삭제", RowText(ctrl, 1, 3));
        Assert.Equal("+200", RowText(ctrl, 1, 0, 1));
        // The row itself shows the first of the three rewards, so the badge counts the others: 3 -
        // 1 = 2.
        Assert.Equal("+2", RowText(ctrl, 0, 1, 0));
        Assert.False(ctrl.bg[1].Transform.GetChild(1).Owner.ActiveSelf, "one reward: no badge");
        Assert.Equal(" ", RowText(ctrl, 2, 0, 1));
        Assert.Equal("", RowText(ctrl, 3, 3));
        Assert.Equal(0.5f, ctrl.bg[4].GetComponent<Image>()!.Color.A, 3);
        Assert.False(Named(MailPlugins.NoMailName).ActiveSelf);
    }

    [Fact]
    public void An_empty_mailbox_shows_the_notice_and_the_delete_button_off()
    {
        OpenMain();
        var ctrl = OpenMailbox();
        Assert.True(Named(MailPlugins.NoMailName).ActiveInHierarchy);
        Assert.False(ctrl.deleteAll_btn!.Interactable);
    }

    [Fact]
    public void Claiming_a_mail_pays_its_rewards_once()
    {
        OpenMain();
        Blackboard.mail.Add(NewMail("dia", TimeSpan.FromHours(1), (RewardType.Dia, 200), (RewardType.Buff_2, 3)));
        var ctrl = OpenMailbox();
        // Four attempts to claim follow: two presses of the receive button, a direct ReceiveMail
        // call and receive-all. Only the first may pay, so the gain stays at 200 diamonds and 3
        // vouchers.
        long dia = Record.dia;
        int vouchers = Record.shop.period5Buff[1];

        Press(ctrl.bg[0]);
        var receive = Named(MailPlugins.ContentPopupName).Transform.Find(MailPlugins.ReceiveName)!.Owner;
        Press(receive);
        Rt.Step(1f);
        Press(receive);
        Rt.Step(1f);
        ctrl.ReceiveMail(0, true);
        ctrl.ClickReceieveAllBtn();
        Rt.Step(1f);

        Assert.Equal(dia + 200, Record.dia);
        Assert.Equal(vouchers + 3, Record.shop.period5Buff[1]);
        Assert.True(Blackboard.mail[0].read);
    }

    /// <summary>
    /// Mails are skipped whole, not reward by reward: the 500 diamonds beside the ticket and the 7
    /// in the letter stay unpaid, so the gain is 10 and not 517.
    /// </summary>
    [Fact]
    public void Receive_all_pays_ordinary_mails_and_leaves_packs_tickets_and_letters()
    {
        OpenMain();
        Blackboard.mail.AddRange(new[]
        {
            NewMail("a", TimeSpan.FromHours(1), (RewardType.Dia, 10)),
            NewMail("b", TimeSpan.FromHours(2), (RewardType.Heart, 5), (RewardType.StaminaDrink, 2)),
            NewMail("pack", TimeSpan.FromHours(3), (RewardType.Limit_1, 1)),
            NewMail("ticket", TimeSpan.FromHours(4), (RewardType.Box_100, 1), (RewardType.Dia, 500)),
            NewMail("letter", TimeSpan.FromHours(5), (RewardType.Mail, 0), (RewardType.Dia, 7)),
        });
        var ctrl = OpenMailbox();
        long dia = Record.dia, heart = Record.heart, drinks = Record.staminaDrinkAmount;

        Press(Named(MailPlugins.ReceiveAllName));
        Press(Named(MailPlugins.ReceiveAllName));

        Assert.Equal(dia + 10, Record.dia);
        Assert.Equal(heart + 5, Record.heart);
        Assert.Equal(drinks + 2, Record.staminaDrinkAmount);
        var unread = Blackboard.mail.Where(m => !m.read).Select(m => m.title).OrderBy(t => t);
        Assert.Equal(new[] { "letter", "pack", "ticket" }, unread);

        // Delete-all removes the read ones only.
        Press(Named(MailPlugins.DeleteAllName));
        Assert.Equal(new[] { "letter", "pack", "ticket" }, Blackboard.mail.Select(m => m.title).OrderBy(t => t));
        Assert.Equal(3, ctrl.bg.Count);
    }

    /// <summary>
    /// The Mail reward of degree 0 marks the mail as a letter. Opening its row is itself the claim,
    /// so the receive button is hidden, and opening it again must not pay the 7 diamonds twice.
    /// </summary>
    [Fact]
    public void Opening_a_letter_marks_it_read_and_pays_its_rewards_at_once()
    {
        OpenMain();
        Blackboard.mail.Add(NewMail("letter", TimeSpan.FromHours(1), (RewardType.Mail, 0), (RewardType.Dia, 7)));
        var ctrl = OpenMailbox();
        long dia = Record.dia;
        Press(ctrl.bg[0]);
        Assert.True(Blackboard.mail[0].read);
        Assert.Equal(dia + 7, Record.dia);
        Assert.False(Named(MailPlugins.ContentPopupName).Transform.Find(MailPlugins.ReceiveName)!.Owner.ActiveSelf);
        Press(ctrl.bg[0]);
        Assert.Equal(dia + 7, Record.dia);
    }

    [Fact]
    public void In_the_pc_build_queued_purchase_mails_join_the_mailbox_at_once_and_stay_in_the_save()
    {
        var queued = NewMail("pack", TimeSpan.FromMinutes(1), (RewardType.Daily_30, 1));
        OpenMain(r =>
        {
            r.PurchaseProduct.Add(queued);
            r.isGiven = false;
        });
        Assert.Contains(queued, Blackboard.mail);
        Assert.Empty(Record.PurchaseProduct);
        Assert.False(Record.isGiven);
        // The save must show both halves of the move. An emptied queue without the mail in
        // deviceMail would lose the purchase on the next start, and a mail in both places could
        // arrive twice.
        var saved = SavedRecord();
        Assert.Empty(saved.PurchaseProduct);
        Assert.Equal("pack", Assert.Single(saved.deviceMail).title);
    }

    /// <summary>
    /// Finds the row by the mail's index, which works because opening the mailbox sorts
    /// Blackboard.mail itself and the rows follow that order. It fails for a mail whose receive
    /// button does not open the caution popup, such as one already confirmed.
    /// </summary>
    private void Confirm(MailListCtrl ctrl, Mail purchase)
    {
        Press(ctrl.bg[Blackboard.mail.IndexOf(purchase)]);
        Press(Named(MailPlugins.ContentPopupName).Transform.Find(MailPlugins.ReceiveName)!.Owner);
        Press(Named(MailPlugins.CautionPopupName).Transform.Find(MailPlugins.YesName)!.Owner);
    }

    [Fact]
    public void Confirming_a_seven_day_pack_sends_the_immediate_and_day_mails_once_a_day_for_seven_days()
    {
        // receipts[0] tracks the seven-day pack and receipts[1] the thirty-day one. It is set
        // before Main loads, as a purchase made five minutes ago would be.
        OpenMain(r => r.receipts[0] = new DailyPackReceipt(Day.AddMinutes(-5)));
        var purchase = NewMail("데일리팩 7", TimeSpan.FromMinutes(5), (RewardType.Daily_7, 1));
        Blackboard.mail.Add(purchase);
        var ctrl = OpenMailbox();

        Confirm(ctrl, purchase);
        // The purchase mail is read now: its receive button no longer opens the confirmation, and a stray
        // second confirmation of the same index adds nothing.
        Named(MailPlugins.ContentPopupName).GetComponent<MailContent>()!.Receive();
        Rt.Step(0.5f);
        Assert.False(Named(MailPlugins.CautionPopupName).ActiveSelf);
        var caution = Named(MailPlugins.CautionPopupName).GetComponent<MailLimitCaution>()!;
        caution.Setidx(Blackboard.mail.IndexOf(purchase), 0);
        caution.ClickYesBtn();

        Assert.True(purchase.read);
        var unread = Blackboard.mail.Where(m => !m.read).ToList();
        Assert.Equal(2, unread.Count);
        var day1 = Assert.Single(unread, m => m.title == "데일리팩7 1 일 차 보상");
        Assert.Equal("데일리팩7 보상 50다이아가 도착했습니다.", day1.content);
        Assert.Equal(50, day1.rewards![0].degree);
        var now = Assert.Single(unread, m => m.title == "데일리팩 7 즉시지급");
        Assert.Equal("데일리팩7 즉시지급 보상 100다이아가 도착했습니다.", now.content);
        Assert.Equal(100, now.rewards![0].degree);
        Assert.Equal(9998, now.receivedTime.Year);

        var titles = new List<string>();
        // Even days run at 13:00 and odd ones at 07:00, so the gaps alternate between 18 and 30
        // hours: a day is a new calendar date, not 24 hours. Pass 0 adds nothing, as the day 1
        // mail came with the confirmation; passes 1 to 6 add days 2 to 7, and passes 7 and 8 find
        // the pack ended.
        for (int d = 0; d <= 8; d++)
        {
            Blackboard.currentTime = Day.AddDays(d).AddHours(d % 2 == 0 ? 3 : -3);
            int before = Blackboard.mail.Count;
            DailyPackCheck.PushMail();
            DailyPackCheck.PushMail();
            titles.AddRange(Blackboard.mail.Skip(before).Select(m => m.title!));
        }
        Assert.Equal(Enumerable.Range(2, 6).Select(n => $"데일리팩7 {n} 일 차 보상"), titles);
        Assert.True(Record.receipts[0].end);

        long dia = Record.dia;
        // PushMail changed Blackboard.mail while the list was already built, so the rows are
        // rebuilt before the claim: 100 at once plus 7 days of 50 makes 450.
        ctrl.ShowMailList();
        ctrl.ClickReceieveAllBtn();
        Assert.Equal(dia + 100 + 7 * 50, Record.dia);
    }

    [Fact]
    public void A_thirty_day_pack_skips_days_not_played_and_ends_after_day_thirty()
    {
        OpenMain(r => r.receipts[1] = new DailyPackReceipt(Day.AddMinutes(-5)));
        var purchase = NewMail("pack", TimeSpan.FromMinutes(5), (RewardType.Daily_30, 1));
        Blackboard.mail.Add(purchase);
        Confirm(OpenMailbox(), purchase);

        var titles = new List<string>();
        // The confirmation date is day 1, so 3 days later is day 4 and 29 days later is day 30.
        // The days between are not sent afterwards, and 30 and 31 days later are past the end, so
        // four pushes give two mails.
        foreach (int d in new[] { 3, 29, 30, 31 })
        {
            Blackboard.currentTime = Day.AddDays(d);
            int before = Blackboard.mail.Count;
            DailyPackCheck.PushMail();
            titles.AddRange(Blackboard.mail.Skip(before).Select(m => m.title!));
        }
        Assert.Equal(new[] { "데일리팩30 4 일 차 보상", "데일리팩30 30 일 차 보상" }, titles);
        Assert.Contains(Blackboard.mail, m => m.title == "데일리팩 30 즉시지급" && m.rewards![0].degree == 400);
    }

    [Fact]
    public void Confirming_the_box_pack_gives_a_mail_of_thirty_colourful_boxes_and_a_thousand_diamonds()
    {
        OpenMain();
        var purchase = NewMail("pack", TimeSpan.FromMinutes(5), (RewardType.Limit_1, 1));
        Blackboard.mail.Add(purchase);
        var ctrl = OpenMailbox();
        Confirm(ctrl, purchase);
        var mail = Assert.Single(Blackboard.mail, m => m.title == "한정상품 꾸러미");
        Assert.Equal("알록달록 박스 30개 + 1000 다이아 상품을 구매하셨습니다.\n알록달록 박스는 상점에서 확인해주세요!", mail.content);
        long dia = Record.dia, boxes = Record.shop.colorfulBox;
        ctrl.ClickReceieveAllBtn();
        Assert.Equal(dia + 1000, Record.dia);
        Assert.Equal(boxes + 30, Record.shop.colorfulBox);

        // The confirmed purchase mail goes with delete-all.
        Press(Named(MailPlugins.ContentPopupName).Transform.Find("Close_btn")!.Owner);
        Press(Named(MailPlugins.DeleteAllName));
        Assert.DoesNotContain(purchase, Blackboard.mail);
    }

    [Fact]
    public void The_catdog_ticket_pack_draws_one_unowned_catdog_and_pays_its_diamonds_once()
    {
        OpenMain();
        var purchase = NewMail("pack", TimeSpan.FromMinutes(5), (RewardType.Limit_2, 1));
        Blackboard.mail.Add(purchase);
        var ctrl = OpenMailbox();
        Confirm(ctrl, purchase);
        Press(Named(MailPlugins.ContentPopupName).Transform.Find("Close_btn")!.Owner);
        var mail = Assert.Single(Blackboard.mail, m => m.title == "한정상품 꾸러미");
        Assert.Equal("냥멍인 100% 뽑기권 + 500 다이아 상품을 구매하셨습니다.\n(보상 받기를 누를 시 냥멍인 100 %뽑기권은 바로 사용됩니다.)", mail.content);

        // Receive-all leaves the ticket mail alone.
        ctrl.ClickReceieveAllBtn();
        Assert.False(mail.read);

        // Counted before the claim, because pressing receive grants the catdog and the diamonds at
        // once, before the draw screen has revealed anything.
        long dia = Record.dia;
        int owned = Record.catdog.Count(c => c.isRetention);
        Press(ctrl.bg[Blackboard.mail.IndexOf(mail)]);
        var receive = Named(MailPlugins.ContentPopupName).Transform.Find(MailPlugins.ReceiveName)!.Owner;
        Press(receive);
        var gacha = Named(BoxGachaBuilder.ObjectName).GetComponent<BoxGacha>()!;
        Assert.True(gacha.back!.ActiveInHierarchy, "the draw screen shows");
        Assert.Equal(owned + 1, Record.catdog.Count(c => c.isRetention));
        Assert.Equal(dia + 500, Record.dia);
        Assert.True(gacha.draws.Single().isNew);

        // The ticket's reveal, then its result offers the exit only.
        Rt.Step(1.5f);
        Press(Named(BoxGachaBuilder.TapName));
        Assert.True(gacha.singleDatas[1].slot!.ActiveInHierarchy);
        Assert.True(gacha.exitSBtn!.ActiveSelf);
        // The ticket is used up by its one draw, so neither a paid replay nor a free one is
        // offered.
        Assert.False(gacha.replaySBtn!.Owner.ActiveSelf);
        Assert.False(gacha.freeSBtn!.Owner.ActiveSelf);
        Press(gacha.exitSBtn);
        Assert.False(gacha.back.ActiveSelf);

        Named(MailPlugins.ContentPopupName).GetComponent<MailContent>()!.Receive();
        Rt.Step(2f);
        Assert.Equal(owned + 1, Record.catdog.Count(c => c.isRetention));
        Assert.Equal(dia + 500, Record.dia);
    }
}
