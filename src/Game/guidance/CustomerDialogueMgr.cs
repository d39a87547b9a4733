using Engine;
using Engine.UI;

namespace Game;

/// <summary>One line of a regular customer's first-visit dialogue: who speaks (shown, and it picks the portrait) and what.</summary>
public sealed class EachDialogueItem
{
    /// <summary>The speaker's name as shown; it also picks the portrait (<see cref="CustomerDialogueMgr.PortraitKey"/>).</summary>
    public string? name;

    /// <summary>The line (rich text allowed).</summary>
    public string? str;

    public EachDialogueItem()
    {
    }

    public EachDialogueItem(string? name, string? str)
    {
        this.name = name;
        this.str = str;
    }
}

/// <summary>
/// The regular customers' first-visit dialogues of the store interior. Each of the nine customers carries a speech
/// balloon (a button) until its dialogue has been read; pressing it opens the scene's dialogue panel and the
/// customer's <see cref="EachDialogue"/> plays the lines. After the last line the customer's flag in the record
/// (<see cref="CommonVariable.isFirstCustomer"/>) is cleared and the balloon stays hidden for good.
/// </summary>
/// <remarks>
/// The balloons stay hidden while a guide chapter runs, so a chapter's dialogue and a customer's never share the
/// panel. A balloon hangs over its customer's figure, so it shows only once that customer has come to the store.
/// </remarks>
public sealed class CustomerDialogueMgr : Component
{
    /// <summary>The number of customers with a first-visit dialogue.</summary>
    public const int CustomerCount = CommonVariable.FirstCustomerCount;

    /// <summary>The customers' balloons, index = customer 0..8.</summary>
    public Button?[] customerDialogues_btn = new Button?[CustomerCount];

    public Image? speaker_img;
    public RectTransform? speakerImg_rect;
    public Text? speaker_tx;
    public Text? content_tx;

    /// <summary>The panel's next button.</summary>
    public Button? msg_btn;

    /// <summary>The panel's skip button, hidden during these dialogues.</summary>
    public SceneObject? skip_btn;

    /// <summary>The line shown, shared by every customer of the scene and reset by each press.</summary>
    public int dialogueNum;

    /// <summary>The customer whose dialogue is on the panel, if any: only its next-button listener acts.</summary>
    public EachDialogue? current;

    protected override void OnCreate()
    {
        foreach (var btn in customerDialogues_btn)
        {
            btn?.OnClick.AddListener(ClickBalloon);
        }
    }

    protected override void OnUpdate()
    {
        var record = Blackboard.commonVariable;
        var first = record.isFirstCustomer;
        if (first == null) return;
        bool chapter = record.isTutorialMode;
        for (int i = 0; i < first.Length && i < customerDialogues_btn.Length; i++)
        {
            var btn = customerDialogues_btn[i];
            if (btn == null || btn.IsDestroyed) continue;
            bool show = first[i] && !chapter;
            if (btn.Owner.ActiveSelf != show) btn.Owner.SetActive(show);
        }
    }

    /// <summary>Opens the scene's dialogue panel (with its grow) and hides its skip button.</summary>
    public void ClickBalloon()
    {
        if (!Blackboard.isReady) return;
        var scene = GameMgr.Instance?.curSceneObj;
        UtilityExtension.ManagePopup(scene?.dialogue_tr, scene?.dialogueBack, true);
        skip_btn?.SetActive(false);
    }

    /// <summary>
    /// The portrait key of a line spoken by <paramref name="name"/> in customer <paramref name="customer"/>'s
    /// dialogue at line <paramref name="line"/>, or null where no rule gives one (the portrait stays as it was).
    /// </summary>
    public static string? PortraitKey(string? name, int customer, int line) => name switch
    {
        null => null,
        "구르바노" => "Gurbano_basic",
        "펠룬" => "Pelun_basic",
        "피파걸즈" => "Pippagirls_basic",
        "탈문" => "Talmun_basic",
        "도릭" => "Dorrik_basic",
        "온디오" => "Basic_ulvo_dialogue",
        "온디오의 누나들" => "Ulvosister_basic",
        "신입생들" => "Publicsysters_basic",
        "베사" => "Vessa_basic",
        "토르보이즈" => "Krellboys_basic",
        Marun => MarunKey(customer, line),
        Tobiru => TobiruKey(customer, line),
        _ => null,
    };

    public const string Marun = "마룬";
    public const string Tobiru = "토비루";

    private static string? MarunKey(int customer, int line) => (customer, line) switch
    {
        (0, _) => "SmileBasic_marun_dialogue",
        (1, 2) => "Shork_Marun_dialogue",
        (1, 4) => "SmileBasic_marun_dialogue",
        (7, _) => "Smile_marun_dialogue",
        (8, _) => "SmileBasic_marun_dialogue",
        _ => null,
    };

    private static string? TobiruKey(int customer, int line) => (customer, line) switch
    {
        (0, 2) => "Question2_tobiru_dialogue",
        (0, 6) => "Enthusiasm_tobiru_dialogue",
        (1, _) => "Embarrassed_tobiru_dialogue",
        (2, _) => "Basic_tobiru_dialogue",
        (3, 3) => "Question2_tobiru_dialogue",
        (3, 4) or (3, 6) => "Basic_tobiru_dialogue",
        (4, 2) or (4, 3) => "Basic_tobiru_dialogue",
        (4, 5) or (4, 7) => "Nervous_tobiru_dialogue",
        (6, 2) => "Enthusiasm_tobiru_dialogue",
        (6, 4) => "Nervous_tobiru_dialogue",
        (7, _) => "Enthusiasm_tobiru_dialogue",
        (8, 1) => "Smile_tobiru_dialogue",
        (8, 5) => "Happy3_tobiru_dialogue",
        (8, 8) => "Basic_tobiru_dialogue",
        _ => null,
    };
}

/// <summary>
/// One customer's first-visit dialogue, on that customer's balloon (<see cref="CustomerDialogueMgr.customerDialogues_btn"/>
/// [<see cref="sortingOrder"/>]): the balloon's press opens the panel (the manager's listener) and starts the lines
/// (this one's); each tap on the panel's next button shows the next line, and the tap past the last one clears the
/// customer's flag and closes the panel.
/// </summary>
public sealed class EachDialogue : Component
{
    /// <summary>The customer 0..8 (the index of <see cref="CommonVariable.isFirstCustomer"/>).</summary>
    public int sortingOrder;

    public CustomerDialogueMgr? customerDialogueMgr;

    /// <summary>The customer's lines in order (at least one).</summary>
    public EachDialogueItem[] eachDialogueItems = Array.Empty<EachDialogueItem>();

    /// <summary>Its own button, taken at start.</summary>
    public Button? btn;

    // Whether this dialogue's listener is on the next button: it is added once, however often the balloon is pressed.
    private bool _listening;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(ClickBtn);
    }

    /// <summary>Starts the lines from the first one (ignored while the input gate is closed, as the panel's opening is).</summary>
    public void ClickBtn()
    {
        var mgr = customerDialogueMgr;
        if (mgr == null || eachDialogueItems.Length == 0 || !Blackboard.isReady) return;
        mgr.dialogueNum = 0;
        mgr.current = this;
        if (!_listening && mgr.msg_btn != null)
        {
            mgr.msg_btn.OnClick.AddListener(ClickMsgBtn);
            _listening = true;
        }
        AllocateDialogue();
    }

    /// <summary>Shows line <see cref="CustomerDialogueMgr.dialogueNum"/>: the portrait by speaker, customer and line, the name and the typed line.</summary>
    public void AllocateDialogue()
    {
        var mgr = customerDialogueMgr;
        if (mgr == null || eachDialogueItems.Length == 0) return;
        int n = Math.Clamp(mgr.dialogueNum, 0, eachDialogueItems.Length - 1);
        var item = eachDialogueItems[n];
        if (CustomerDialogueMgr.PortraitKey(item.name, sortingOrder, n) is { } key)
        {
            DialogueSpriteMgr.Instance?.AllocateSprite(key, mgr.speaker_img);
        }
        if (mgr.speaker_tx != null) mgr.speaker_tx.Value = item.name ?? "";
        UtilityExtension.ShowDialogue(mgr.speakerImg_rect, mgr.content_tx, item.str);
    }

    /// <summary>
    /// The next button: ignored while the gate is closed or while another customer's dialogue is on the panel. Past
    /// the last line the customer's flag is cleared, the skip button shown again, this listener removed and the
    /// panel closed; otherwise the next line.
    /// </summary>
    public void ClickMsgBtn()
    {
        var mgr = customerDialogueMgr;
        if (mgr == null || !Blackboard.isReady || mgr.current != this) return;
        if (mgr.dialogueNum >= eachDialogueItems.Length - 1)
        {
            var first = Blackboard.commonVariable.isFirstCustomer;
            if (first != null && sortingOrder >= 0 && sortingOrder < first.Length) first[sortingOrder] = false;
            mgr.skip_btn?.SetActive(true);
            mgr.msg_btn?.OnClick.RemoveListener(ClickMsgBtn);
            _listening = false;
            mgr.current = null;
            DeactiveDialoguePopup();
            return;
        }
        mgr.dialogueNum++;
        AllocateDialogue();
    }

    /// <summary>Hides the scene's dialogue panel and its dimmed back at once.</summary>
    public static void DeactiveDialoguePopup()
    {
        var scene = GameMgr.Instance?.curSceneObj;
        scene?.dialogue_tr?.Owner.SetActive(false);
        scene?.dialogueBack?.SetActive(false);
    }
}
