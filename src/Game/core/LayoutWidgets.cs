using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The main screen's bottom bar. Child 0 of the bar is the quick mode's backdrop; child 1 holds the five buttons,
/// the centre one (button 2) holding the five small quick-mode buttons. The centre button switches quick mode:
/// in it only the centre button shows (with its quick-mode sprite), over the backdrop, with the small buttons.
/// </summary>
public class BottomUIBtn : Component
{
    public const int ButtonCount = 5;
    public const int CenterIndex = 2;

    /// <summary>The quick mode's backdrop (the bar's child 0).</summary>
    public SceneObject? bg;
    /// <summary>The five buttons (the children of the bar's child 1); button 2 is the centre.</summary>
    public Button?[] btn = new Button?[ButtonCount];
    /// <summary>The centre button's sprites: [0] normal, [1] quick mode.</summary>
    public string?[] centers_sprite = new string?[2];
    /// <summary>The small quick-mode buttons (the centre button's children).</summary>
    public SceneObject?[] minimis = new SceneObject?[ButtonCount];
    public bool isQuickMode;

    protected override void OnCreate()
    {
        var bar = Transform;
        if (bar.ChildCount < 2)
        {
            Log.Error($"{this}: the bar needs a backdrop (child 0) and a button row (child 1).");
            return;
        }
        bg = bar.GetChild(0).Owner;
        var row = bar.GetChild(1);
        btn = new Button?[ButtonCount];
        for (int i = 0; i < ButtonCount && i < row.ChildCount; i++) btn[i] = row.GetChild(i).Owner.GetComponent<Button>();

        minimis = new SceneObject?[ButtonCount];
        if (btn[CenterIndex] is { } center)
        {
            for (int i = 0; i < ButtonCount && i < center.Transform.ChildCount; i++) minimis[i] = center.Transform.GetChild(i).Owner;
            center.OnClick.AddListener(ClickBtn_2);
        }
        else Log.Error($"{this}: the button row has no centre button.");
        isQuickMode = false;
    }

    /// <summary>The centre button's action: enters quick mode, or leaves it. The tutorial calls it too.</summary>
    public void ClickBtn_2()
    {
        var center = btn.Length > CenterIndex ? btn[CenterIndex] : null;
        if (!isQuickMode)
        {
            foreach (var b in btn) b?.Owner.SetActive(false);
            if (center != null)
            {
                center.Owner.SetActive(true);
                SetCenterSprite(center, 1);
            }
            bg?.SetActive(true);
            foreach (var m in minimis) m?.SetActive(true);
            isQuickMode = true;
        }
        else
        {
            foreach (var b in btn) b?.Owner.SetActive(true);
            if (center != null) SetCenterSprite(center, 0);
            bg?.SetActive(false);
            foreach (var m in minimis) m?.SetActive(false);
            isQuickMode = false;
        }
    }

    private void SetCenterSprite(Button center, int which)
    {
        var image = center.Image ?? center.GetComponent<Image>();
        if (image != null && which < centers_sprite.Length) image.Sprite = centers_sprite[which];
    }
}

/// <summary>One tab of a <see cref="LayoutBtn_New"/>: its button, sprites, page and optional counter.</summary>
[Serializable]
public class LayoutItem
{
    public string? off_sprite;
    public string? on_sprite;
    /// <summary>The tab's button.</summary>
    public Button? layout_btn;
    /// <summary>The tab button's image, found when the bar starts.</summary>
    public Image? layoutBtn_img;
    /// <summary>The tab's page.</summary>
    public SceneObject? item;
    /// <summary>A counter shown with the page; may be empty.</summary>
    public Text? countTx;
}

/// <summary>A tab bar of <see cref="LayoutItem"/>s: a click shows that tab's page and counter and hides the others'.</summary>
public class LayoutBtn_New : Component
{
    public LayoutItem?[] layoutItems = [];

    protected override void OnStart()
    {
        for (int i = 0; i < layoutItems.Length; i++)
        {
            var it = layoutItems[i];
            if (it?.layout_btn == null) continue;
            it.layoutBtn_img = it.layout_btn.Image ?? it.layout_btn.GetComponent<Image>();
            int index = i;
            it.layout_btn.OnClick.AddListener(() => ClickLayoutBtn(index));
        }
    }

    /// <summary>Selects tab <paramref name="i"/>; an index outside the bar changes nothing.</summary>
    public void ClickLayoutBtn(int i)
    {
        if (i < 0 || i >= layoutItems.Length) return;
        foreach (var it in layoutItems)
        {
            if (it == null) continue;
            it.item?.SetActive(false);
            if (it.layoutBtn_img != null) it.layoutBtn_img.Sprite = it.off_sprite;
            it.countTx?.Owner.SetActive(false);
        }
        var on = layoutItems[i];
        if (on == null) return;
        on.item?.SetActive(true);
        if (on.layoutBtn_img != null) on.layoutBtn_img.Sprite = on.on_sprite;
        on.countTx?.Owner.SetActive(true);
    }
}

/// <summary>
/// A tab bar whose children are the tab buttons. Tab 0 counts as selected from the start (its page and sprites
/// are left as the scene has them). A click colours the tab's label as selected and the other labels as not;
/// clicking a tab that is not yet selected shows its page, hides the others and swaps the tab sprites.
/// </summary>
public class SingleLayoutBtn : Component
{
    /// <summary>The number of tabs: the number of children.</summary>
    public int count;
    /// <summary>2 × <see cref="count"/> sprites: [j] tab j unselected, [j + count] tab j selected.</summary>
    public string?[] sprite = [];
    /// <summary>Each tab's page.</summary>
    public SceneObject?[] list = [];
    /// <summary>The tab images (the children's).</summary>
    public Image?[] img = [];
    /// <summary>The tab buttons (the children's).</summary>
    public Button?[] btn = [];
    /// <summary>Which tab is selected.</summary>
    public bool[] isOn = [];
    /// <summary>[0] the selected label's colour, [1] the other labels'.</summary>
    public Color[] colors = [Color.Black, Color.Black];
    /// <summary>The tab labels.</summary>
    public Text?[] txs = [];

    protected override void OnCreate()
    {
        count = Transform.ChildCount;
        img = new Image?[count];
        btn = new Button?[count];
        isOn = new bool[count];
        for (int j = 0; j < count; j++)
        {
            var child = Transform.GetChild(j).Owner;
            img[j] = child.GetComponent<Image>();
            btn[j] = child.GetComponent<Button>();
            int index = j;
            btn[j]?.OnClick.AddListener(() => Click(index));
        }
        if (count > 0) isOn[0] = true;
    }

    /// <summary>
    /// Selects tab <paramref name="i"/>. Every label is recoloured, however many tabs the bar has; an index
    /// outside the bar changes nothing.
    /// </summary>
    public void Click(int i)
    {
        if (i < 0 || i >= count) return;

        if (colors.Length > 1)
            foreach (var tx in txs)
                if (tx != null) tx.Color = colors[1];
        if (i < txs.Length && txs[i] != null && colors.Length > 0) txs[i]!.Color = colors[0];

        if (isOn[i]) return;

        for (int j = 0; j < count; j++)
        {
            if (j < list.Length) list[j]?.SetActive(false);
            isOn[j] = false;
            SetTabSprite(j, j);
        }
        if (i < list.Length) list[i]?.SetActive(true);
        isOn[i] = true;
        SetTabSprite(i, i + count);
    }

    private void SetTabSprite(int tab, int spriteIndex)
    {
        if (img[tab] != null && spriteIndex < sprite.Length) img[tab]!.Sprite = sprite[spriteIndex];
    }
}
