using Engine;
using Engine.UI;

namespace Game;

/// <summary>One question of the FAQ list and its answer (scene data).</summary>
public sealed class FAQContents
{
    public string title = "";
    public string contents = "";
}

/// <summary>
/// One FAQ entry: a button labelled with its question that writes the question and its answer into the shared
/// answer popup. Opening the popup is the job of the entry's <see cref="PopupBtn"/>.
/// </summary>
public sealed class FAQ : Component
{
    public FAQContents faqContents = new();

    /// <summary>The entry's label (the text of its child 0).</summary>
    public Text? tx;

    /// <summary>The entry's button.</summary>
    public Button? btn;

    /// <summary>The answer popup's two texts.</summary>
    public Text? title_popup;
    public Text? contents_popup;

    protected override void OnCreate()
    {
        tx = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<Text>() : null;
        if (tx != null)
        {
            tx.Value = faqContents.title ?? "";
        }
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(Click);
    }

    /// <summary>Writes this entry's question and answer into the answer popup.</summary>
    public void Click()
    {
        if (title_popup != null)
        {
            title_popup.Value = faqContents.title ?? "";
        }
        if (contents_popup != null)
        {
            contents_popup.Value = faqContents.contents ?? "";
        }
    }
}

/// <summary>A group button of the FAQ list that folds its entries open and shut; the group starts folded whenever it is shown.</summary>
public sealed class FAQ_2 : Component
{
    public Button? btn;

    /// <summary>The group's entries.</summary>
    public SceneObject?[] list = Array.Empty<SceneObject?>();

    /// <summary>The entries are shown.</summary>
    public bool isSeeList;

    protected override void OnCreate()
    {
        btn ??= GetComponent<Button>();
        btn?.OnClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        isSeeList = false;
        Show(false);
    }

    /// <summary>Shows every entry when they were hidden, hides them all when they were shown.</summary>
    public void Click()
    {
        isSeeList = !isSeeList;
        Show(isSeeList);
    }

    private void Show(bool on)
    {
        foreach (var entry in list)
        {
            if (entry != null && !entry.IsDestroyed)
            {
                entry.SetActive(on);
            }
        }
    }
}
