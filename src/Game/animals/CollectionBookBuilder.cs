using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the collection book under a canvas: a hidden full-screen popup (child 0 its dimmed back) with the book's
/// panel, four tab buttons with their dots, one page per tab (count text and a scrolling grid of entries) and the
/// shared detail popup. An entry's fifth ancestor is the book's root, which carries the <see cref="CollectionMgr"/>:
/// entry, content, viewport, list, page, book.
/// </summary>
public static class CollectionBookBuilder
{
    public const string BookName = "CollectionBook";
    public const string OpenButtonName = "CollectionBookBtn";
    public const string DetailName = "CollectionDetail";

    public static readonly string[] TabLabels = { "냥이 직원", "동물 친구", "단골 손님", "행인" };

    public static readonly Vector2 EntrySize = new(380, 470);

    /// <summary>
    /// Builds the book under <paramref name="popupLayer"/> (the canvas's popups layer when null) and a button with
    /// the fixed controls of <paramref name="canvas"/> that opens it, placed at <paramref name="buttonAnchor"/> +
    /// <paramref name="buttonOffset"/> (bottom left by default).
    /// </summary>
    public static CollectionMgr Build(Transform canvas, out Button openBtn, Transform? popupLayer = null,
        Vector2? buttonAnchor = null, Vector2? buttonOffset = null)
    {
        var book = AnimalRosterBuilder.Shell(popupLayer ?? canvas.Layer(ScreenLayer.Popups), BookName, out var panel, new Vector2(1760, 2900));
        openBtn = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), OpenButtonName, "도감", AnimalRosterBuilder.ButtonColor, fontSize: 64f);
        openBtn.RectTransform!.Place(buttonAnchor ?? Vector2.Zero, buttonOffset ?? new Vector2(520, 60), new Vector2(300, 200));
        AnimalRosterBuilder.Opener(openBtn, book);

        AnimalRosterBuilder.Title(panel, "도감");
        AnimalRosterBuilder.CloseX(panel, book);

        var mgr = book.Owner.AddComponent<CollectionMgr>();
        var tabs = book.Owner.AddComponent<AnimalRosterTabs>();
        tabs.buttons = new Button[CollectionMgr.TabCount];
        tabs.pages = new SceneObject[CollectionMgr.TabCount];
        for (int k = 0; k < CollectionMgr.TabCount; k++)
        {
            var tab = UIFactory.CreateButton(panel, "Tab" + k, TabLabels[k], AnimalRosterBuilder.ButtonColor, fontSize: 56f);
            tab.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(40 + k * 424, -200), new Vector2(410, 150));
            var dot = UIFactory.CreateImage(tab.Transform, "New", new Color(0.95f, 0.2f, 0.2f, 1f), "dot_red");
            dot.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(10, 10), new Vector2(60, 60));
            dot.RaycastTarget = false;
            dot.Owner.SetActive(false);
            tabs.buttons[k] = tab;
            mgr.new_obj[k] = dot.Owner;

            // The page is a child of the book's root, sized to the panel's lower part, so the entry's fifth ancestor is the book.
            var page = UIFactory.CreateRect("Page" + k, book);
            page.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(1680, 2440));
            var count = UIFactory.CreateText(page, "Count", "( 0 / 0 )", 60f, TextAnchor.MiddleRight, AnimalRosterBuilder.TitleColor);
            count.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-20, 0), new Vector2(600, 100));
            mgr.count_tx[k] = count;
            mgr.contents_tr[k] = AnimalRosterBuilder.Grid(page, "List", new Vector2(0, -110), new Vector2(1660, 2320), EntrySize, 4);
            mgr.templates[k] = EntryTemplate((CollectionTab)k);
            tabs.pages[k] = page.Owner;
            if (k > 0) page.Owner.SetActive(false);
        }

        BuildDetail(book, mgr);
        return mgr;
    }

    private static void BuildDetail(Transform book, CollectionMgr mgr)
    {
        var detail = AnimalRosterBuilder.Shell(book, DetailName, out var panel, new Vector2(1500, 2300));
        mgr.detailPopup = detail;
        mgr.detailBack = detail.GetChild(0).Owner;
        AnimalRosterBuilder.CloseX(panel, detail);
        var color = AnimalRosterBuilder.TitleColor;

        mgr.characterImg_img = UIFactory.CreateImage(panel, "CharacterImg", Color.White);
        mgr.characterImg_img.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(700, 700));
        mgr.characterImg_img.RaycastTarget = false;
        mgr.characterName_tx = UIFactory.CreateText(panel, "CharacterName", "", 76f, TextAnchor.MiddleCenter, color);
        mgr.characterName_tx.Bold = true;
        mgr.characterName_tx.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -850), new Vector2(1300, 120));
        mgr.characterGain_tx = UIFactory.CreateText(panel, "CharacterGain", "", 54f, TextAnchor.MiddleCenter, new Color(0.6f, 0.4f, 0.25f, 1f));
        mgr.characterGain_tx.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -980), new Vector2(1350, 120));
        mgr.Explanation_tx = UIFactory.CreateText(panel, "Explanation", "", 52f, TextAnchor.UpperCenter, color);
        mgr.Explanation_tx.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -1120), new Vector2(1350, 440));

        var catdog = UIFactory.CreateRect("EffectCatdog", panel);
        catdog.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1350, 620));
        mgr.effectCatdog = catdog.Owner;
        mgr.retention_tx = EffectText(catdog, "Retention", new Vector2(0, 320));
        mgr.batch_tx = EffectText(catdog, "Batch", new Vector2(0, 20));
        var other = UIFactory.CreateRect("EffectNoCatdog", panel);
        other.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1350, 620));
        mgr.effectNoCatdog = other.Owner;
        mgr.effect_tx = EffectText(other, "Effect", new Vector2(0, 170));
        other.Owner.SetActive(false);
    }

    private static Text EffectText(RectTransform parent, string name, Vector2 offset)
    {
        var box = UIFactory.CreateImage(parent, name + "Box", Color.White);
        box.RectTransform!.Place(new Vector2(0.5f, 0f), offset, new Vector2(1350, 280));
        box.RaycastTarget = false;
        var t = UIFactory.CreateText(box.Transform, name, "", 52f, TextAnchor.MiddleCenter, AnimalRosterBuilder.TitleColor);
        t.RectTransform!.Stretch(20, 10, 20, 10);
        return t;
    }

    /// <summary>The entry of one tab: picture, silhouette over it, name, new-dot; a button with its popup button.</summary>
    public static SceneObject EntryTemplate(CollectionTab tab)
    {
        var t = SceneObject.CreateTemplate("Entry_" + tab);
        t.RectTransform!.SetSize(EntrySize.X, EntrySize.Y);
        var bg = t.AddComponent<Image>();
        bg.Color = Color.White;
        bg.Sprite = "slot_collection";
        var btn = t.AddComponent<Button>();
        btn.TargetGraphic = bg;
        var popupBtn = t.AddComponent<PopupBtn>();
        CollectionItem item = tab switch
        {
            CollectionTab.Catdog => t.AddComponent<CatdogItem_Collection>(),
            CollectionTab.Animal => t.AddComponent<AnimalItem_Collection>(),
            CollectionTab.Customer => t.AddComponent<CustomerItem_Collection>(),
            _ => t.AddComponent<RoamerItem_Collection>(),
        };
        item.me_btn = btn;
        item.popupBtn = popupBtn;
        item.character_img = UIFactory.CreateImage(t.Transform, "Character", Color.White);
        item.character_img.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(320, 320));
        item.character_img.RaycastTarget = false;
        // The silhouette is drawn dark over the picture, so an unknown character reads as a shadow.
        item.blind_img = UIFactory.CreateImage(item.character_img.Transform, "Blind", new Color(0.18f, 0.16f, 0.2f, 1f));
        item.blind_img.RectTransform!.Stretch();
        item.blind_img.RaycastTarget = false;
        item.name_tx = UIFactory.CreateText(t.Transform, "Name", "", 46f, TextAnchor.MiddleCenter, AnimalRosterBuilder.TitleColor);
        item.name_tx.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(370, 110));
        var dot = UIFactory.CreateImage(t.Transform, "New", new Color(0.95f, 0.2f, 0.2f, 1f), "dot_red");
        dot.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(60, 60));
        dot.RaycastTarget = false;
        item.new_obj = dot.Owner;
        dot.Owner.SetActive(false);
        return t;
    }
}
