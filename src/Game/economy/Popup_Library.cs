using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The skill library: the popup of the town's plot 5, where a skill is evolved once for hearts. It pages through
/// the three skills with its arrows; the evolve button opens a confirmation (through its popup button), whose
/// yes button evolves the skill and takes the hearts.
/// </summary>
/// <remarks>
/// Layout (child indexes of the popup's object): child 1 holds the content, with the skill's title, effect
/// and picture on children 0, 1 and 2 of its child 2 and the left, right and evolve buttons on its children 3,
/// 4 and 5; child 2 is the confirmation, whose child 1 holds the question text (child 0) and the yes button
/// (child 1).
/// </remarks>
public class Popup_Library : RizaTownPopup
{
    /// <summary>Label of the evolve button once the skill is evolved.</summary>
    public const string EvolvedLabel = "강화완료";

    /// <summary>Follows the price on the evolve button.</summary>
    public const string PriceSuffix = "개로 강화하기";

    /// <summary>Follows the skill's title in the confirmation.</summary>
    public const string QuestionSuffix = "\n강화하시겠습니까?";

    /// <summary>Prefix of the level requirement line.</summary>
    public const string RequirementPrefix = "토비루 레벨 ";

    /// <summary>Hearts that evolving skill i costs.</summary>
    public long[] heart = { 300, 500, 700 };

    /// <summary>Main cat level the popup asks for before evolving skill i.</summary>
    public int[] tblevel_skill = { 600, 700, 800 };

    /// <summary>Picture of skill i.</summary>
    public string?[] skills_img = { "skill_leaflet", "skill_goldLeaflet", "skill_fever" };

    public string? on_sprite = "btn_reinforce_on";
    public string? off_sprite = "btn_reinforce_off";

    /// <summary>Not written by the popup.</summary>
    public Text? heart_tx;

    public Text? tblevelskill_tx;
    public Image? check_img;

    /// <summary>The skill shown, 0 to 2.</summary>
    public int skillNum;

    public Button? left_btn;
    public Button? right_btn;
    public Button? reinforce_btn;
    public Text? skillTitle_tx;
    public Text? skill_tx;
    public Image? skill_img;
    public Button? yes_btn;

    /// <summary>The confirmation's question.</summary>
    public Text? text;

    private Skill CurrentSkill => Blackboard.skillLibrary.skills[Math.Clamp(skillNum, 0, 2)];

    protected override void OnCreate()
    {
        var content = Transform.GetChild(1);
        left_btn = content.GetChild(3).Owner.GetComponent<Button>();
        right_btn = content.GetChild(4).Owner.GetComponent<Button>();
        reinforce_btn = content.GetChild(5).Owner.GetComponent<Button>();
        var info = content.GetChild(2);
        skillTitle_tx = info.GetChild(0).Owner.GetComponent<Text>();
        skill_tx = info.GetChild(1).Owner.GetComponent<Text>();
        skill_img = info.GetChild(2).Owner.GetComponent<Image>();
        var confirm = Transform.GetChild(2).GetChild(1);
        yes_btn = confirm.GetChild(1).Owner.GetComponent<Button>();
        text = confirm.GetChild(0).Owner.GetComponent<Text>();

        left_btn?.OnClick.AddListener(Click_Left);
        right_btn?.OnClick.AddListener(Click_Right);
        reinforce_btn?.OnClick.AddListener(Click_Reinforce);
        yes_btn?.OnClick.AddListener(Click_Yes);
    }

    protected override void OnEnable()
    {
        SetBtn();
        SetContent();
    }

    /// <summary>Whether the skill shown may be evolved here: hearts, main cat level, and unlocked but not evolved.</summary>
    public bool CanReinforce
    {
        get
        {
            var record = Blackboard.commonVariable;
            int n = Math.Clamp(skillNum, 0, 2);
            return record.heart >= heart[n]
                && record.tobiruLv >= tblevel_skill[n]
                && CurrentSkill.skillStatus == SkillStatusType.Usable;
        }
    }

    /// <summary>The evolve button's label, look and state, and the requirement mark.</summary>
    public void SetBtn()
    {
        int n = Math.Clamp(skillNum, 0, 2);
        bool evolved = CurrentSkill.skillStatus == SkillStatusType.Evolved;
        bool allowed = CanReinforce;
        string label = evolved ? EvolvedLabel : heart[n].ToString(CultureInfo.InvariantCulture) + PriceSuffix;
        var btnImg = reinforce_btn?.Owner.GetComponent<Image>();
        var btnTx = reinforce_btn?.Owner.GetComponentInChildren<Text>(includeInactive: true);
        UtilityExtension.ManageBtn(on_sprite, off_sprite, reinforce_btn, btnImg, btnTx, label, allowed);
        if (check_img != null)
        {
            check_img.Sprite = !evolved && !allowed ? check_sprite[1] : check_sprite[0];
        }
    }

    /// <summary>Title, picture, requirement line and effect text of the skill shown.</summary>
    public void SetContent()
    {
        int n = Math.Clamp(skillNum, 0, 2);
        var skill = CurrentSkill;
        bool evolved = skill.skillStatus == SkillStatusType.Evolved;
        if (skillTitle_tx != null) skillTitle_tx.Value = skill.title;
        if (skill_img != null) skill_img.Sprite = skills_img[n];
        if (tblevelskill_tx != null) tblevelskill_tx.Value = RequirementPrefix + tblevel_skill[n].ToString(CultureInfo.InvariantCulture);
        if (skill_tx != null) skill_tx.Value = EffectText(n, evolved);
    }

    /// <summary>The library's effect text of skill <paramref name="n"/>, before or after its evolution.</summary>
    public static string EffectText(int n, bool evolved) => n switch
    {
        0 => "<color=#CD0000>" + (evolved ? "40" : "20") + "</color>초 동안 초당\n20회 자동 터치",
        1 => "<color=#CD0000>" + (evolved ? "60" : "30") + "</color>초 동안\n터치 수익 2배",
        _ => "모든 가게 피버 활성화\n(피로도 소모량 " + "<color=#CD0000>" + (evolved ? "40" : "50") + "</color>" + ")",
    };

    /// <summary>The previous skill (from skill 0 to skill 2).</summary>
    public void Click_Left()
    {
        skillNum = (Math.Clamp(skillNum, 0, 2) + 2) % 3;
        SetBtn();
        SetContent();
    }

    /// <summary>The next skill (from skill 2 to skill 0).</summary>
    public void Click_Right()
    {
        skillNum = (Math.Clamp(skillNum, 0, 2) + 1) % 3;
        SetBtn();
        SetContent();
    }

    /// <summary>Writes the confirmation's question; the confirmation opens through its popup button.</summary>
    public void Click_Reinforce()
    {
        if (text != null) text.Value = CurrentSkill.title + QuestionSuffix;
    }

    /// <summary>Evolves the skill shown and takes its hearts; nothing is taken when it does not evolve.</summary>
    public void Click_Yes()
    {
        int n = Math.Clamp(skillNum, 0, 2);
        // The popup's own conditions again: the hearts must be there when they are taken.
        if (CanReinforce && CurrentSkill.Evolve())
        {
            Blackboard.commonVariable.heart -= heart[n];
        }
        SetBtn();
        SetContent();
    }
}
