/*
 * Builds the whole library popup in a single call and returns the Popup_Library component that
 * sits on its root. Build first gets the root and its back panel from PopupParts.Holder, then adds
 * the content box and, after it, the confirmation with its own back panel. Creation order decides
 * the child indexes that the trailing numbers record, so inserting an element midway shifts every
 * later sibling. PopupParts then ties buttons to the object and back panel they open or close, and
 * the component is attached once the tree is complete.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the skill library popup (the town's plot 5) under a canvas: hidden, with its dimmed back panel as
/// first child, the content box and the confirmation. The town opens it with
/// <c>UtilityExtension.ManagePopup(popup, back, true)</c> and then <c>SetInfo(5, plotTitle)</c>.
/// </summary>
public static class SkillLibraryPopupBuilder
{
    public const string PopupName = "LibraryPopup";

    private static readonly Color Panel = new(1f, 0.96f, 0.88f, 1f);
    private static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);
    /// <summary>
    /// Black at 60% opacity, used here for the confirmation's back panel; the popup's own back
    /// panel comes ready from PopupParts.Holder.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>The popup under <paramref name="parent"/> (stretched over it), hidden; its back panel is child 0.</summary>
    public static Popup_Library Build(Transform parent)
    {
        // Child 0: the dimmed back panel, which also takes the taps behind the popup.
        var (root, back) = PopupParts.Holder(parent, PopupName);
        // Hidden before the content is added, so a half-built popup is not on show.
        root.Owner.SetActive(false);

        // Child 1: the content.
        var box = UIFactory.CreateImage(root, "Content", Panel, "popup_library");
        box.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1560, 1900));
        var content = box.Transform;

        var title = UIFactory.CreateImage(content, "Title", Color.White, "title_library");       // 0
        // Anchor, offset and size: the centre lies 110 below the box's top edge, and at 180 high
        // the title spans 20 to 200 below it.
        title.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 180));
        var titleText = UIFactory.CreateText(title.Transform, "Text", "스킬 도서관", 90f, TextAnchor.MiddleCenter, Brown);
        titleText.Bold = true;
        titleText.RectTransform!.Stretch();

        var requirement = UIFactory.CreateRect("Requirement", content);                          // 1
        requirement.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 460), new Vector2(1200, 120));
        var check = UIFactory.CreateImage(requirement, "Check", Color.White, "check_unmet");
        check.RectTransform!.PlaceCentre(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(100, 100));
        check.RaycastTarget = false;
        var level = UIFactory.CreateText(requirement, "Level_tx", "", 70f, TextAnchor.MiddleLeft, Brown);
        // The mark spans 10 to 110 from the left edge (centre 60, width 100), so the inset of 140
        // leaves 30 between it and the text.
        level.RectTransform!.Stretch(140, 0, 0, 0);

        var info = UIFactory.CreateRect("Skill", content);                                       // 2
        // Centred 200 above the middle of the 1900-high box, this block covers 650 to 1650 from
        // the bottom: below the title, which ends at 1700, and above the requirement row, which
        // tops out at 520.
        info.PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1100, 1000));
        var skillTitle = UIFactory.CreateText(info, "Title_tx", "", 100f, TextAnchor.MiddleCenter, Brown);
        skillTitle.Bold = true;
        skillTitle.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1100, 140));
        var effect = UIFactory.CreateText(info, "Effect_tx", "", 72f, TextAnchor.MiddleCenter, UIFactory.DefaultTextColor);
        effect.RectTransform!.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(1100, 240));
        var picture = UIFactory.CreateImage(info, "Picture", Color.White, "skill_leaflet");
        picture.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 420));
        picture.RaycastTarget = false;

        var left = UIFactory.CreateButton(content, "Left_btn", "◀", new Color(1f, 0.82f, 0.4f, 1f), null, 90f); // 3
        // The height of 260 matches the picture's centre (block 200 plus picture 60). The arrow
        // ends 215 from the left edge, just short of the skill block at 230; moving either means
        // checking both.
        left.RectTransform!.PlaceCentre(new Vector2(0f, 0.5f), new Vector2(130, 260), new Vector2(170, 220));
        var right = UIFactory.CreateButton(content, "Right_btn", "▶", new Color(1f, 0.82f, 0.4f, 1f), null, 90f); // 4
        right.RectTransform!.PlaceCentre(new Vector2(1f, 0.5f), new Vector2(-130, 260), new Vector2(170, 220));

        var reinforce = UIFactory.CreateButton(content, "Reinforce_btn", "", Color.White, "btn_reinforce_off", 72f); // 5
        reinforce.RectTransform!.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(1000, 200));

        var close = UIFactory.CreateButton(content, "Close_btn", "X", new Color(0.85f, 0.3f, 0.25f, 1f), null, 80f); // 6
        close.RectTransform!.PlaceCentre(new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(140, 140));
        // Paired with root and its back panel, so this dismisses the whole popup, unlike the
        // confirmation's buttons below.
        PopupParts.Closing(close, root, back.Owner);

        // Child 2: the confirmation.
        var confirm = UIFactory.CreateStretched("Confirm", root);
        confirm.Owner.SetActive(false);
        var confirmBack = UIFactory.CreateImage(confirm, "Back", Dim);                           // 0
        // Made far larger than the popup so the dimming reaches past its edges.
        confirmBack.RectTransform!.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(4000, 6000));
        var confirmBox = UIFactory.CreateImage(confirm, "Box", Panel, "popup_confirm");          // 1
        confirmBox.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 800));
        var question = UIFactory.CreateText(confirmBox.Transform, "Question_tx", "", 80f, TextAnchor.MiddleCenter, Brown); // 0
        question.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1200, 360));
        var yes = UIFactory.CreateButton(confirmBox.Transform, "Yes_btn", "예", new Color(1f, 0.82f, 0.4f, 1f), null, 80f); // 1
        yes.RectTransform!.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(-280, 150), new Vector2(460, 180));
        var no = UIFactory.CreateButton(confirmBox.Transform, "No_btn", "아니오", new Color(0.85f, 0.85f, 0.85f, 1f), null, 80f); // 2
        no.RectTransform!.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(280, 150), new Vector2(460, 180));
        foreach (var button in new[] { yes, no })
        {
            // Both answers close only the confirmation and leave the popup open; Build attaches no
            // skill action to the yes button.
            PopupParts.Closing(button, confirm, confirmBack.Owner);
        }
        PopupParts.Opener(reinforce, confirm, confirmBack.Owner);

        // The fields below are assigned after AddComponent returns, so code that runs during the
        // add cannot rely on them.
        var popup = root.Owner.AddComponent<Popup_Library>();
        popup.title_img = title;
        popup.check_img = check;
        popup.tblevelskill_tx = level;
        // Keeps the component's own sprite when there is no GameMgr instance or its sprite is
        // null.
        popup.check_sprite = GameMgr.Instance?.conditionCheck_sprite ?? popup.check_sprite;
        return popup;
    }
}
