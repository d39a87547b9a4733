using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One town plot, a button. An empty plot opens the build popup, a built one its information popup (built
/// plot 5: the skill library). The three popups are the children of <see cref="popupMgr"/>, each with its
/// dimmed back panel as first child; they are shared by all plots and filled through <c>SetInfo</c> just
/// before their opening tween shows them.
/// </summary>
public sealed class EachBuilding : Component
{
    public const int BuildPopup = 0;
    public const int InfoPopup = 1;
    public const int LibraryPopup = 2;

    /// <summary>Parent of the build popup (child 0), the information popup (child 1) and the library (child 2).</summary>
    public SceneObject? popupMgr;

    public Transform?[] popup = new Transform?[3];
    public SceneObject?[] back = new SceneObject?[3];

    /// <summary>The plot's own button.</summary>
    public Button? btn;

    /// <summary>The title sign: the plot's second child.</summary>
    public Image? title_img;

    /// <summary>The building picture: the plot's first child, hidden until built.</summary>
    public Image? building_img;

    /// <summary>Plot number 0..7.</summary>
    public int buildingNum;

    /// <summary>Building cost in coins.</summary>
    public long money;

    /// <summary>Main cat level required to build.</summary>
    public int tobiru;

    /// <summary>Information text of the built plot.</summary>
    public string info = "";

    /// <summary>Effect text of the built plot.</summary>
    public string effect = "";

    protected override void OnCreate()
    {
        if (popupMgr != null)
        {
            var parent = popupMgr.Transform;
            for (int i = 0; i < popup.Length && i < parent.ChildCount; i++)
            {
                popup[i] = parent.GetChild(i);
                back[i] = popup[i]!.ChildCount > 0 ? popup[i]!.GetChild(0).Owner : null;
            }
        }
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(Click);
        if (Transform.ChildCount > 0)
        {
            building_img = Transform.GetChild(0).Owner.GetComponent<Image>();
        }
        if (Transform.ChildCount > 1)
        {
            title_img = Transform.GetChild(1).Owner.GetComponent<Image>();
        }
    }

    /// <summary>
    /// Opens the plot's popup: built plot 5 the library, another built plot its information, an empty plot the
    /// build popup with the cost and the required level. The opener ignores the request while the input gate is
    /// closed or the popup is already shown; the popup's values are set either way.
    /// </summary>
    public void Click()
    {
        if (RizaTownMgr.IsBuilt(buildingNum))
        {
            if (buildingNum == 5)
            {
                UtilityExtension.ManagePopup(popup[LibraryPopup], back[LibraryPopup], true);
                popup[LibraryPopup]?.Owner.GetComponent<Popup_Library>()?.SetInfo(buildingNum, title_img);
                return;
            }
            UtilityExtension.ManagePopup(popup[InfoPopup], back[InfoPopup], true);
            popup[InfoPopup]?.Owner.GetComponent<Popup_Info>()?.SetInfo(buildingNum, title_img, building_img, info, effect);
            return;
        }
        UtilityExtension.ManagePopup(popup[BuildPopup], back[BuildPopup], true);
        popup[BuildPopup]?.Owner.GetComponent<Popup_Build>()?.SetInfo(buildingNum, title_img, building_img, info, effect, money, tobiru);
    }
}

/// <summary>The information popup of a built plot: the base's picture and texts, nothing of its own.</summary>
public sealed class Popup_Info : RizaTownPopup
{
}

/// <summary>
/// The build popup of an empty plot: the plot's name, its building as a silhouette, the required level and the
/// cost with their marks, and the build button, which is on only when the plot can be built. The build button
/// opens a confirmation whose yes button builds the plot: coins are paid, the building, sky and land show, the
/// opening animation plays and the plot's story episode starts.
/// </summary>
/// <remarks>The yes button is child 1 of child 1 of child 2 of the popup (the confirmation's box).</remarks>
public sealed class Popup_Build : RizaTownPopup
{
    /// <summary>Trigger of the plots' opening animations.</summary>
    public const string StoreOpenTrigger = "StoreOpen";

    /// <summary>Sound of a finished build.</summary>
    public const string BuildSound = "tobiruSkill_11";

    public RizaTownMgr? rizaTownMgr;
    public DialogueMgr_Episode? episodeMgr;

    /// <summary>The plot's name.</summary>
    public Text? building_name;

    /// <summary>The build button; its second child holds the cost text.</summary>
    public Button? build_btn;

    /// <summary>Condition mark of the build.</summary>
    public Image? check_img;

    public string? off_sprite = "btn_build_off";
    public string? on_sprite = "btn_build_on";

    /// <summary>The plots' opening animations, index = plot.</summary>
    public Engine.Animation.Animator?[] storeOpenAnims = new Engine.Animation.Animator?[RizaTownMgr.PlotCount];

    /// <summary>The plots' names, index = plot.</summary>
    public string[] buildingName = new string[RizaTownMgr.PlotCount];

    /// <summary>The confirmation's yes button.</summary>
    public Button? yes_btn;

    /// <summary>Tint of the unbuilt building picture (a silhouette).</summary>
    public Color color = Color.Black;

    protected override void OnCreate()
    {
        if (Transform.ChildCount > 2)
        {
            var confirm = Transform.GetChild(2);
            if (confirm.ChildCount > 1 && confirm.GetChild(1).ChildCount > 1)
            {
                yes_btn = confirm.GetChild(1).GetChild(1).Owner.GetComponent<Button>();
            }
        }
        yes_btn?.OnClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        SetBtn();
        if (building_name != null)
        {
            building_name.Value = buildingNum >= 0 && buildingNum < buildingName.Length ? buildingName[buildingNum] ?? "" : "";
        }
        if (building_img != null)
        {
            building_img.Color = color;
        }
    }

    /// <summary>Whether the plot shown can be built now: not built, coins for the cost and the required level.</summary>
    public bool CanBuild =>
        buildingNum >= 0 && buildingNum < RizaTownMgr.PlotCount
        && !RizaTownMgr.IsBuilt(buildingNum)
        && Blackboard.commonVariable.money >= money
        && Blackboard.commonVariable.tobiruLv >= tbLevel;

    /// <summary>The build button's look, cost label and state, and the condition mark.</summary>
    public void SetBtn()
    {
        bool possible = CanBuild;
        var image = build_btn?.Owner.GetComponent<Image>();
        Text? label = null;
        if (build_btn != null && build_btn.Transform.ChildCount > 1)
        {
            label = build_btn.Transform.GetChild(1).Owner.GetComponent<Text>();
        }
        UtilityExtension.ManageBtn(on_sprite, off_sprite, build_btn, image, label, CalExtension.ConvertMoneyToString(money, 3), possible);
        if (check_img != null)
        {
            check_img.Sprite = possible ? check_sprite[0] : check_sprite[1];
        }
    }

    /// <summary>
    /// Builds the plot shown: the sound, the plot marked built, the cost paid, building, sky and land shown, the
    /// opening animation and the plot's episode. The popup and its confirmation close. The conditions are
    /// checked again, so a press that is no longer allowed builds nothing and takes nothing.
    /// </summary>
    public void Click()
    {
        if (!CanBuild)
        {
            SetBtn();
            return;
        }
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(BuildSound);
        var record = Blackboard.commonVariable;
        RizaTownMgr.EnsureTownRecord().isbuild[buildingNum] = true;
        record.money -= money;
        rizaTownMgr?.SetBuildingImg(buildingNum);
        rizaTownMgr?.SetBackground();
        var anim = buildingNum < storeOpenAnims.Length ? storeOpenAnims[buildingNum] : null;
        if (anim != null && !anim.IsDestroyed)
        {
            anim.SetTrigger(StoreOpenTrigger);
        }
        CloseAtOnce();
        episodeMgr?.StartDialogue(buildingNum);
    }

    /// <summary>Hides the confirmation and the popup without animation (the episode's dialogue follows).</summary>
    private void CloseAtOnce()
    {
        if (Transform.ChildCount > 2)
        {
            Transform.GetChild(2).Owner.SetActive(false);
        }
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).Owner.SetActive(false);
        }
        Owner.SetActive(false);
    }
}
