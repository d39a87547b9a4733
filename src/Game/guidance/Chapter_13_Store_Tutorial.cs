using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 13's chapter in the store interior, about the regular customers and their gifts: the café's first regular
/// customers have come (the mission under way brings them), and on row 15 a staged gift balloon appears under the
/// hand; tapping it shows the gift with the next row. The staged gift pays nothing: the mission's goal is a real
/// balloon taken in normal play.
/// </summary>
public sealed class Chapter_13_Store_Tutorial : DialogueItem
{
    /// <summary>The staged gift balloon, hidden until row 15.</summary>
    public Button? balloon_btn;

    /// <summary>The staged gift shown after the balloon is tapped, until the player taps past row 16.</summary>
    public SceneObject? ballon;

    /// <summary>The way back to the street, shut while the chapter runs.</summary>
    public Button? back_btn;

    public const int BalloonRow = 15;
    public const int TipRow = 16;
    public const int EndRow = 17;

    public override int Mission => 13;

    protected override void StartChapter()
    {
        base.StartChapter();
        if (ScriptRefused) return;
        balloon_btn?.Owner.SetActive(false);
        ballon?.SetActive(false);
        if (back_btn != null) back_btn.Interactable = false;
    }

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            balloon_btn?.OnClick.AddListener(ClickBalloonBtn);
            return;
        }
        RemoveSharedListeners();
        balloon_btn?.OnClick.RemoveListener(ClickBalloonBtn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case BalloonRow:
                DeactiveDialoguePopup();
                balloon_btn?.Owner.SetActive(true);
                BottomRightToTopLeft_Hand(Goal(0), null);
                break;
            case TipRow:
                ballon?.SetActive(false);
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>The gift comes out and stays on screen with row 16.</summary>
    public void ClickBalloonBtn()
    {
        HideHand();
        balloon_btn?.Owner.SetActive(false);
        activeDialoguePopup_action?.Invoke();
        ballon?.SetActive(true);
    }

    /// <summary>After the base end and the flag, the script puts itself away.</summary>
    public override void EndChapter()
    {
        base.EndChapter();
        balloon_btn?.Owner.SetActive(false);
        ballon?.SetActive(false);
        Owner.SetActive(false);
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>The staged balloon over the café's counter and the gift it holds, on the chapter's stage.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_13_Store_Tutorial>();
        c.back_btn = site.Find("StoreButtons")?.Find("Back_btn")?.Owner.GetComponent<Button>();

        var balloon = UIFactory.CreateImage(site.StageLayer, "Chapter13Balloon", Color.White, "balloon_gift");
        balloon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-420, -900), new Vector2(220, 290));
        var icon = UIFactory.CreateImage(balloon.Transform, "Icon", Color.White, RewardSpriteMgr.DefaultSpriteKey(RewardType.Heart));
        icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(130, 130));
        icon.RaycastTarget = false;
        var btn = balloon.Owner.AddComponent<Button>();
        btn.TargetGraphic = balloon;
        balloon.Owner.SetActive(false);
        c.balloon_btn = btn;

        // The gift, over the dialogue's dimmed back while row 16 is told.
        var gift = UIFactory.CreateImage(site.OverLayer, "Chapter13Gift", new Color(1f, 0.95f, 0.75f, 0.97f), "panel_gift_glow");
        gift.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 650), new Vector2(900, 700));
        gift.RaycastTarget = false;
        var box = UIFactory.CreateImage(gift.Transform, "GiftBox", Color.White, "gift_customer");
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(380, 380));
        box.RaycastTarget = false;
        var label = UIFactory.CreateText(gift.Transform, "Label", "단골손님의 선물", 70f, TextAnchor.MiddleCenter, new Color(0.48f, 0.23f, 0f, 1f));
        label.Bold = true;
        label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(860, 110));
        gift.Owner.SetActive(false);
        c.ballon = gift.Owner;

        c.handGoal = new[] { btn.RectTransform };
        return c;
    }
}
