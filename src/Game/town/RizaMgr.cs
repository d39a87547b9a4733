using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The amusement park's two daily ticket offers: 5 free tickets once a day, and 5 more once a day for a watched
/// rewarded ad. When the scene starts the free offer shows while it is open, else the ad offer while that is
/// open. Every frame the ad offer is shown exactly when the free tickets are taken, the ad is not watched yet
/// and the player holds exactly 5 tickets.
/// </summary>
public sealed class RizaMgr : Component
{
    /// <summary>The free-ticket popup.</summary>
    public SceneObject? freeTicketPopup;

    /// <summary>The ad-ticket popup.</summary>
    public SceneObject? adsTicketPopup;

    private static RizaNyaLand Land => Blackboard.commonVariable.rizaNyaLand ??= new RizaNyaLand();

    protected override void OnStart()
    {
        var land = Land;
        if (!land.checkGetFreeticket)
        {
            freeTicketPopup?.SetActive(true);
        }
        else if (!land.checkWatchAdsticket)
        {
            adsTicketPopup?.SetActive(true);
        }
        else
        {
            freeTicketPopup?.SetActive(false);
            adsTicketPopup?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (adsTicketPopup == null || adsTicketPopup.IsDestroyed)
        {
            return;
        }
        bool show = IsAdOfferOpen;
        if (adsTicketPopup.ActiveSelf != show)
        {
            adsTicketPopup.SetActive(show);
        }
    }

    /// <summary>The ad offer's rule: free tickets taken, ad not watched, exactly 5 tickets held.</summary>
    public static bool IsAdOfferOpen
    {
        get
        {
            var land = Land;
            return land.checkGetFreeticket && !land.checkWatchAdsticket && land.ticket == FreeTicketUI.freeTicketAmount;
        }
    }

    /// <summary>
    /// The ad tickets: 5 tickets and the day's ad marked watched. Paid once a day: when today's ad tickets are
    /// already taken nothing more is added.
    /// </summary>
    public static bool GrantAdTickets()
    {
        var land = Land;
        if (land.checkWatchAdsticket)
        {
            return false;
        }
        land.ticket += AdsMgr_Ticket.TicketAmount;
        land.checkWatchAdsticket = true;
        return true;
    }
}

/// <summary>
/// The free-ticket popup: shows "X 5" and a get button that adds the day's 5 free tickets and hides the offer.
/// The get button is child 2 of the popup's child 1; the amount text is child 0 of child 1 of that same child.
/// </summary>
public sealed class FreeTicketUI : Component
{
    /// <summary>Free tickets per day.</summary>
    public const long freeTicketAmount = 5;

    /// <summary>Hidden when the tickets are taken.</summary>
    public SceneObject? freeTicket_obj;

    public Button? getBtn;
    public Text? ticket_tx;

    protected override void OnCreate()
    {
        if (Transform.ChildCount > 1)
        {
            var box = Transform.GetChild(1);
            if (box.ChildCount > 2)
            {
                getBtn = box.GetChild(2).Owner.GetComponent<Button>();
            }
            if (box.ChildCount > 1 && box.GetChild(1).ChildCount > 0)
            {
                ticket_tx = box.GetChild(1).GetChild(0).Owner.GetComponent<Text>();
            }
        }
        getBtn?.OnClick.AddListener(ClickGetBtn);
    }

    protected override void OnEnable()
    {
        if (ticket_tx != null)
        {
            ticket_tx.Value = "X " + freeTicketAmount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Takes the day's free tickets: 5 tickets, the day's free offer marked taken, the offer hidden. A second
    /// press on the same day only hides the offer. Nothing is saved here (the next save writes the record).
    /// </summary>
    public void ClickGetBtn()
    {
        var land = Blackboard.commonVariable.rizaNyaLand ??= new RizaNyaLand();
        if (!land.checkGetFreeticket)
        {
            land.ticket += freeTicketAmount;
            land.checkGetFreeticket = true;
        }
        freeTicket_obj?.SetActive(false);
    }
}

/// <summary>
/// The park's ticket ad on the first ad service: a video watched to the end adds 5 tickets and marks the day's
/// ad as watched (once a day, <see cref="RizaMgr.GrantAdTickets"/>). <see cref="ClickWatch"/> shows the video
/// only while the park's ad offer is open.
/// </summary>
public sealed class AdsMgr_Ticket : AdsMgr
{
    /// <summary>Tickets a watched ad gives.</summary>
    public const long TicketAmount = 5;

    /// <summary>The watch button of the ad-ticket popup.</summary>
    public void ClickWatch()
    {
        var land = Blackboard.commonVariable.rizaNyaLand;
        if (land == null || land.checkWatchAdsticket || IsAwaitingFinish)
        {
            return;
        }
        ShowRewardedVideo();
    }

    public override void GetReward() => RizaMgr.GrantAdTickets();
}
