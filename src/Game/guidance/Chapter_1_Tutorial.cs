using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 1's chapter (the first a new player sees): it starts on a black screen, fades the street in after the
/// first row, shows the tip page, points at the café's lock and at the build button of the store-opening popup,
/// then at the menu and its guide mission list button.
/// </summary>
public sealed class Chapter_1_Tutorial : DialogueItem
{
    /// <summary>Inside the store-opening popup: the hand's parent while it points at the build button.</summary>
    public Transform? storeOpenPopupParent;

    /// <summary>The closed café's lock, which opens the store-opening popup.</summary>
    public Button? lock_btn;

    /// <summary>The store-opening popup's build button.</summary>
    public Button? build_btn;

    public Button? menu_btn;

    /// <summary>The menu's guide mission list button.</summary>
    public Button? tutorial_btn;

    /// <summary>A back panel that stops catching touches from row 24 on (the store-opening popup's).</summary>
    public Image? buildBack;

    /// <summary>The fade image's sibling index before the chapter moved it.</summary>
    public int originalBackIdx;

    public const int FadeInRow = 1;
    public const int TipRow = 24;
    public const int MenuRow = 28;
    public const int EndRow = 29;

    public override int Mission => 1;

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            lock_btn?.OnClick.AddListener(ClickLockBtn);
            build_btn?.OnClick.AddListener(ClickBuildBtn);
            menu_btn?.OnClick.AddListener(ClickMenuBtn);
            tutorial_btn?.OnClick.AddListener(ClickTutorialBtn);
            return;
        }
        RemoveSharedListeners();
        lock_btn?.OnClick.RemoveListener(ClickLockBtn);
        build_btn?.OnClick.RemoveListener(ClickBuildBtn);
        menu_btn?.OnClick.RemoveListener(ClickMenuBtn);
        tutorial_btn?.OnClick.RemoveListener(ClickTutorialBtn);
    }

    /// <summary>
    /// Instead of the usual start: the scene black just under the dialogue panel, the panel opened on row 0 at
    /// once, and the café's lock disabled until the chapter points at it.
    /// </summary>
    protected override void StartChapter()
    {
        BaseStart();
        dialogueMgr?.EnableBtn(false);
        var fade = Scene?.fade_img;
        var panel = Scene?.dialogue_tr;
        if (fade != null && !fade.IsDestroyed)
        {
            originalBackIdx = fade.Transform.GetSiblingIndex();
            if (panel != null && fade.Transform.Parent == panel.Parent) PlaceJustUnder(fade.Transform, panel);
            fade.Owner.SetActive(true);
        }
        SetFadeAlpha(true);
        activeDialoguePopup_action?.Invoke();
        if (!LoadScript())
        {
            SetFadeAlpha(false);
            RestoreFade();
            return;
        }
        dialogueNum = FirstRow;
        AllocateDialogue();
        if (lock_btn != null) lock_btn.Interactable = false;
        if (tutorial_btn != null) tutorial_btn.Interactable = false;
    }

    /// <summary>Puts <paramref name="t"/> directly before its sibling <paramref name="over"/>.</summary>
    private static void PlaceJustUnder(Transform t, Transform over)
    {
        int target = over.GetSiblingIndex();
        if (t.GetSiblingIndex() < target) target--;
        t.SetSiblingIndex(target);
    }

    /// <summary>The fade image opaque black (true) or clear (false).</summary>
    public void SetFadeAlpha(bool isBlk)
    {
        var fade = Scene?.fade_img;
        if (fade == null || fade.IsDestroyed) return;
        fade.Color = new Color(0f, 0f, 0f, isBlk ? 1f : 0f);
    }

    private void RestoreFade()
    {
        var fade = Scene?.fade_img;
        if (fade != null && !fade.IsDestroyed) fade.Transform.SetSiblingIndex(originalBackIdx);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case FadeInRow:
                DeactiveDialoguePopup();
                FadeIn(activeDialoguePopup_action);
                break;
            case TipRow:
                ShowTipPage();
                if (buildBack != null) buildBack.RaycastTarget = false;
                if (lock_btn != null) lock_btn.Interactable = true;
                break;
            case MenuRow:
                if (menu_btn != null) menu_btn.Interactable = true;
                DeactiveDialoguePopup();
                BottomRightToTopLeft_Hand(Goal(2), null);
                break;
            case EndRow:
                RestoreFade();
                EndChapter();
                break;
        }
    }

    /// <summary>The tip page closed: only the hand shows, on the café's lock.</summary>
    public override void ClickTipBackBtn() => BottomRightToTopLeft_Hand(Goal(0), null);

    public void ClickLockBtn() => BottomRightToTopLeft_Hand(Goal(1), storeOpenPopupParent);

    /// <summary>The café is opened by the popup's own build action; the dialogue goes on (row 25).</summary>
    public void ClickBuildBtn()
    {
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    public void ClickMenuBtn()
    {
        BottomRightToTopLeft_Hand(Goal(3), null);
        if (tutorial_btn != null) tutorial_btn.Interactable = true;
    }

    /// <summary>The guide mission list opens by the button's own action; the dialogue goes on (row 29).</summary>
    public void ClickTutorialBtn()
    {
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>A skip also clears the black screen, so the scene never stays dark.</summary>
    public override void ClickSkipBtn()
    {
        if (!Blackboard.isReady) return;
        base.ClickSkipBtn();
        SetFadeAlpha(false);
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>Wires the chapter to the main street: the café's lock, the store-opening popup, the menu and its guide button.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_1_Tutorial>();
        var cafe = site.Find(MainSceneBuilder.StorePrefix + "0");
        c.lock_btn = cafe?.Find("ClosedCover/" + MainSceneBuilder.OpenPopupButtonName)?.Owner.GetComponent<Button>();
        c.storeOpenPopupParent = site.Find(MainSceneBuilder.StoreOpenPopupName);
        c.build_btn = c.storeOpenPopupParent?.Find(MainSceneBuilder.StoreOpenButtonName)?.Owner.GetComponent<Button>();
        c.buildBack = site.Find("StoreOpenBack")?.Owner.GetComponent<Image>();
        c.menu_btn = site.FindButton(TutorialPlugins.MenuButtonName);
        c.tutorial_btn = site.FindButton(TutorialPlugins.GuideButtonName);
        c.handGoal = new[] { c.lock_btn?.RectTransform, c.build_btn?.RectTransform, c.menu_btn?.RectTransform, c.tutorial_btn?.RectTransform };
        return c;
    }
}
