using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The main cat's panel: the level-up (price, cap, milestone popup), the stamina gauge with its drink, and the
/// unlock and activation buttons of the three active skills.
/// </summary>
/// <remarks>
/// The level never passes <see cref="MaxLevel"/> nor the cap of the open stores (<see cref="GetMaxLevel"/>):
/// the buttons are off there and <see cref="Upgrade"/> refuses as well, so no path can go past them.
/// </remarks>
public class TobiruUpgrade : Component
{
    /// <summary>The highest level the main cat can reach (the tap-income table has ten steps of 100).</summary>
    public const int MaxLevel = 999;

    public const string NoStaminaMessage = "기력이 부족합니다.";
    public const string FullStaminaMessage = "이미 기력이 최대치입니다.";

    // ---- level-up ------------------------------------------------------------------------------

    /// <summary>Price of the next level.</summary>
    public int lvUpCost;

    /// <summary>Coins per tap one level adds; always 1.</summary>
    public int profitPerUpgrade = 1;

    /// <summary>Set at the end of the set-up; showing the panel again refreshes it only after that.</summary>
    public bool isFirstUpdateCompleted;

    /// <summary>Raised after each level-up with the new level.</summary>
    public event Action<int>? OnTobiruLevelUp;

    public Text? tobiruLv_tx;
    public Text? curProfit_tx;
    public Text? touch_tx;
    public Text? cost_tx;
    public Button? upgrade_btn;
    public Button? upgrade100_btn;
    public SceneObject? maxLv_obj;
    public SceneObject? limitLv_obj;
    public string? on_sprite = "btn_levelup_on";
    public string? off_sprite = "btn_levelup_off";
    public string? on_2_sprite = "btn_milestone_on";
    public string? off_2_sprite = "btn_milestone_off";
    public Transform? lvUpPopup_tr;

    public LvUpPopup? lvUpPopup;
    public Image? upgradeBtn_img;
    public Text?[] upgradeBtn_tx = new Text?[2];
    public string[] upgradeBtn_str = { "", "" };

    // ---- stamina and skills --------------------------------------------------------------------

    public Slider? stamina_slider;
    public Text? staminaRatio_tx;
    public Text? staminaCount_tx;
    public Button? recovery_btn;
    public Transform? recoveryPopup;
    public SceneObject? recoveryBack;
    public Transform?[] skillContents_tr = new Transform?[3];
    public SkillContent?[] skillContents = new SkillContent?[3];

    /// <summary>The main scene's red toast (found in the scene when not set).</summary>
    public ErrorMessageMgr? errorMessageMgr;

    private bool _setUp;

    protected override void OnStart() => SetUp();

    protected override void OnEnable()
    {
        if (isFirstUpdateCompleted)
        {
            UpdateUpgradeCost();
            CheckStatus();
        }
    }

    protected override void OnUpdate() => UpdateUI();

    /// <summary>Builds the milestone popup and the skill rows and binds every button; runs once.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;

        if (lvUpPopup_tr != null) lvUpPopup = new LvUpPopup(lvUpPopup_tr);
        upgradeBtn_img = upgrade_btn?.Owner.GetComponent<Image>();
        upgradeBtn_tx = new[] { touch_tx, cost_tx };
        upgrade_btn?.OnClick.AddListener(Upgrade);
        lvUpPopup?.lvUp_btn?.OnClick.AddListener(Upgrade);
        // The milestone button opens the popup (its popup button); the popup is filled as it opens.
        upgrade100_btn?.OnClick.AddListener(UpdatePopUp);
        recovery_btn?.OnClick.AddListener(UseDrink);

        var skills = Blackboard.skillLibrary.skills;
        for (int i = 0; i < skillContents.Length && i < skills.Length; i++)
        {
            var row = i < skillContents_tr.Length ? skillContents_tr[i] : null;
            if (row == null) continue;
            var content = new SkillContent(row);
            skillContents[i] = content;
            int index = i;
            content.activationButton?.OnClick.AddListener(() => ActivateSkill(index));
            content.unlockButton?.OnClick.AddListener(() => UnlockSkill(index));

            // Written once: a skill evolved during the visit keeps these texts until the scene is loaded again.
            var skill = skills[i];
            SetText(content.activateContent, 4, 0, "토비루\nLv. " + skill.unlockLevel.ToString(CultureInfo.InvariantCulture));
            SetText(content.toolTipContent, 0, -1, skill.title);
            SetText(content.toolTipContent, 1, -1, skill.skillStatus == SkillStatusType.Evolved ? skill.evolvedEffect : skill.effect);
        }

        isFirstUpdateCompleted = true;
        UpdateUpgradeCost();
        CheckStatus();
    }

    // ---- level-up ------------------------------------------------------------------------------

    /// <summary>The price of the next level and the coins per tap it adds.</summary>
    public void UpdateUpgradeCost()
    {
        lvUpCost = CostOf(Blackboard.commonVariable.tobiruLv, Blackboard.upgradeCost_retention);
        profitPerUpgrade = 1;
    }

    /// <summary>Price of the step up from <paramref name="level"/> with the catdogs' cost cut.</summary>
    public static int CostOf(int level, float costCut)
    {
        int t = (int)(float)(level * 0.01f);
        int price = level * (level + 1) * (3 * t + 3);
        return price - StorePCExtension.Trunc32((float)(costCut * (float)price));
    }

    /// <summary>The level cap of the open stores: 100 + 20 per remodeling level for each open store.</summary>
    public static int GetMaxLevel()
    {
        var store = Blackboard.commonVariable.store;
        int cap = 0;
        for (int i = 0; i < store.isStoreOpen.Length && i < store.remodelingLv.Length; i++)
        {
            if (store.isStoreOpen[i]) cap += 100 + 20 * store.remodelingLv[i];
        }
        return cap;
    }

    /// <summary>Whether a level lies above the current one: below 999 and below the stores' cap.</summary>
    public static bool IsBelowLimit()
    {
        int level = Blackboard.commonVariable.tobiruLv;
        return level < MaxLevel && level < GetMaxLevel();
    }

    /// <summary>A level-up can be paid now: enough coins and a level left below the limits.</summary>
    /// <remarks>Never while a guide chapter shows a demonstration level: the player's own level is the one to raise.</remarks>
    public bool CanLevelUp => Blackboard.commonVariable.money >= lvUpCost && IsBelowLimit() && !Blackboard.commonVariable.IsTobiruLvHeld();

    /// <summary>Shows or hides the transform's object.</summary>
    public void SetActivation(Transform? tr, bool isOn)
    {
        if (tr != null && tr.Owner.ActiveSelf != isOn) tr.Owner.SetActive(isOn);
    }

    private static void SetActivation(SceneObject? obj, bool isOn)
    {
        if (obj != null && obj.ActiveSelf != isOn) obj.SetActive(isOn);
    }

    /// <summary>One level-up: pays the price and adds a coin per tap; refused without the coins or at the cap.</summary>
    public void Upgrade()
    {
        var record = Blackboard.commonVariable;
        if (!CanLevelUp)
        {
            CheckStatus();
            return;
        }
        record.curAddMoney += profitPerUpgrade;
        record.money -= lvUpCost;
        record.tobiruLv += 1;
        CheckStatus();
        UpdateUpgradeCost();
        OnTobiruLevelUp?.Invoke(record.tobiruLv);
        if (record.tobiruLv % 100 == 0)
        {
            LogExtention.Log("[토비루 " + record.tobiruLv.ToString(CultureInfo.InvariantCulture) + "레벨-총 번 돈 "
                + record.moneyCount.ToString(CultureInfo.InvariantCulture) + "원]");
        }
    }

    /// <summary>Refreshes the panel's texts: level, tap income, stamina drinks and the skill rows.</summary>
    public void CheckStatus()
    {
        var record = Blackboard.commonVariable;
        if (tobiruLv_tx != null) tobiruLv_tx.Value = "Lv. " + record.tobiruLv.ToString(CultureInfo.InvariantCulture);
        if (curProfit_tx != null) curProfit_tx.Value = CalExtension.ConvertMoneyToString(StorePCExtension.GetTotalTouchProfit(), 2);
        UpdateUpgradeCost();
        if (lvUpPopup != null && lvUpPopup.content.Owner.ActiveInHierarchy && record.tobiruLv % 100 == 99)
        {
            UpdatePopUp();
        }

        if (staminaCount_tx != null) staminaCount_tx.Value = record.staminaDrinkAmount.ToString(CultureInfo.InvariantCulture);

        var skills = Blackboard.skillLibrary.skills;
        for (int i = 0; i < skillContents.Length && i < skills.Length; i++)
        {
            var content = skillContents[i];
            if (content == null) continue;
            var skill = skills[i];
            bool locked = skill.skillStatus == SkillStatusType.Unusable;
            bool canUnlock = skill.canUnlock;
            var row = content.activateContent;
            SetText(row, 2, 1, skill.consumption.ToString(CultureInfo.InvariantCulture));
            SetActivation(Child(row, 2), !locked);
            SetActivation(Child(row, 3), canUnlock);
            SetActivation(Child(row, 4), !canUnlock && locked);
            // A locked skill cannot be started from its button, whatever covers it.
            if (content.activationButton != null) content.activationButton.Interactable = !locked;
        }
    }

    /// <summary>Every-frame refresh: the level-up button and its limits, the stamina gauge and the running skills.</summary>
    public void UpdateUI()
    {
        var record = Blackboard.commonVariable;
        upgradeBtn_str[0] = CalExtension.ConvertMoneyToString(profitPerUpgrade, 2) + "/터치\n";
        upgradeBtn_str[1] = CalExtension.ConvertMoneyToString(lvUpCost, 2);
        bool canLevelUp = CanLevelUp;
        UtilityExtension.ManageBtn(on_sprite, off_sprite, upgrade_btn, upgradeBtn_img, upgradeBtn_tx, upgradeBtn_str, canLevelUp);

        SetActivation(maxLv_obj, record.tobiruLv > MaxLevel - 1);
        SetActivation(limitLv_obj, record.tobiruLv >= GetMaxLevel());
        // The milestone offer shows only where a milestone can still be reached (never at 999).
        SetActivation(upgrade100_btn?.Owner, record.tobiruLv % 100 == 99 && IsBelowLimit());

        if (lvUpPopup != null && lvUpPopup_tr != null && lvUpPopup_tr.Owner.ActiveInHierarchy)
        {
            UtilityExtension.ManageBtn(on_2_sprite, off_2_sprite, lvUpPopup.lvUp_btn, lvUpPopup.lvUpBtn_img, lvUpPopup.lvUpBtn_tx,
                CalExtension.ConvertMoneyToString(lvUpCost, 2), canLevelUp);
        }

        // Stamina.
        if (recovery_btn != null) recovery_btn.Interactable = record.tutorialLv > 4 || !record.isTutorialMode;
        if (stamina_slider != null)
        {
            stamina_slider.MaxValue = Blackboard.MaxStamina;
            stamina_slider.Value = Blackboard.CurStamina;
        }
        if (staminaRatio_tx != null)
        {
            staminaRatio_tx.Value = Blackboard.CurStamina.ToString(CultureInfo.InvariantCulture) + " / "
                + Blackboard.MaxStamina.ToString(CultureInfo.InvariantCulture);
        }

        // Running skills.
        var skills = Blackboard.skillLibrary.skills;
        for (int i = 0; i < skillContents.Length && i < skills.Length; i++)
        {
            var content = skillContents[i];
            if (content == null) continue;
            var skill = skills[i];
            bool running = skill.isSkillOn;
            var overlay = Child(content.activateContent, 1);
            SetActivation(overlay, running);
            if (running && overlay != null && overlay.Owner.GetComponent<Image>() is { } fill)
            {
                fill.FillAmount = skill.duration > 0 ? skill.remainingTime / skill.duration : 0f;
            }
        }
    }

    /// <summary>Fills the milestone popup: the gains of the next level and its button.</summary>
    public void UpdatePopUp()
    {
        if (lvUpPopup == null) return;
        var record = Blackboard.commonVariable;
        string info = "터치 당 수익 <color=#ff0000>+" + CalExtension.ConvertMoneyToString(profitPerUpgrade, 2) + "</color> 증가";
        if ((record.tobiruLv + 1) % 100 == 0) info += "\n터치 수익 <color=#ff0000>+10%</color> 증가";
        if ((record.tobiruLv + 1) % 200 == 0) info += "\n터치 시 피버게이지 <color=#ff0000>+1%</color> 증가";
        if (lvUpPopup.infoTx != null) lvUpPopup.infoTx.Value = info;
        UtilityExtension.ManageBtn(on_2_sprite, off_2_sprite, lvUpPopup.lvUp_btn, lvUpPopup.lvUpBtn_img, lvUpPopup.lvUpBtn_tx,
            CalExtension.ConvertMoneyToString(lvUpCost, 2), CanLevelUp);
        UpdateUpgradeCost();
    }

    // ---- stamina -------------------------------------------------------------------------------

    /// <summary>Drinks one stamina drink: refills to the maximum; at full stamina a toast, without drinks the recovery popup.</summary>
    public void UseDrink()
    {
        var record = Blackboard.commonVariable;
        if (record.staminaDrinkAmount < 1)
        {
            UtilityExtension.ManagePopup(recoveryPopup, recoveryBack, true);
            return;
        }
        if (Blackboard.CurStamina >= Blackboard.MaxStamina)
        {
            Toast(FullStaminaMessage);
            return;
        }
        LogExtention.Log("[토비루-스테미나 사용]");
        record.staminaDrinkAmount -= 1;
        record.curStamina = Blackboard.MaxStamina;
        CheckStatus();
    }

    // ---- skills --------------------------------------------------------------------------------

    /// <summary>Starts skill <paramref name="index"/>; refused (toast, nothing spent) without stamina or while it runs.</summary>
    public void ActivateSkill(int index)
    {
        var skills = Blackboard.skillLibrary.skills;
        if (index < 0 || index >= skills.Length) return;
        var skill = skills[index];
        if (skill.Activate())
        {
            LogExtention.Log("[스킬-" + skill.title + "]");
            if (index == 1) PlayOneShot("tobiruSkill_2");
            else if (index == 2) PlayOneShot("tobiruSkill_3");
        }
        else
        {
            Toast(NoStaminaMessage);
        }
        CheckStatus();
    }

    /// <summary>Unlocks skill <paramref name="index"/> when the main cat is high enough.</summary>
    public void UnlockSkill(int index)
    {
        var skills = Blackboard.skillLibrary.skills;
        if (index < 0 || index >= skills.Length) return;
        if (skills[index].Unlock()) CheckStatus();
    }

    // ---- helpers -------------------------------------------------------------------------------

    private void Toast(string message)
    {
        var toast = errorMessageMgr;
        if (toast == null || toast.IsDestroyed)
        {
            toast = SceneObject.FindObjectOfType<ErrorMessageMgr>(includeInactive: true);
            errorMessageMgr = toast;
        }
        toast?.Activate(message);
    }

    private static void PlayOneShot(string key) => GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(key);

    private static Transform? Child(Transform? parent, int index) =>
        parent != null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index) : null;

    /// <summary>Text of child <paramref name="child"/> of <paramref name="parent"/>, or of that child's child <paramref name="grandChild"/>.</summary>
    private static void SetText(Transform? parent, int child, int grandChild, string value)
    {
        var tr = Child(parent, child);
        if (grandChild >= 0) tr = Child(tr, grandChild);
        var text = tr?.Owner.GetComponent<Text>();
        if (text != null) text.Value = value;
    }
}

/// <summary>The milestone popup offered at levels ending in 99, found on its root by child indexes.</summary>
public class LvUpPopup
{
    /// <summary>Child 1 of the root.</summary>
    public Transform content;

    /// <summary>The text of child 0 of <see cref="content"/>.</summary>
    public Text? infoTx;

    /// <summary>The button of child 1 of <see cref="content"/>.</summary>
    public Button? lvUp_btn;

    public Image? lvUpBtn_img;

    /// <summary>The first text under the button.</summary>
    public Text? lvUpBtn_tx;

    public LvUpPopup(Transform root)
    {
        content = root.GetChild(1);
        infoTx = content.GetChild(0).Owner.GetComponent<Text>();
        lvUp_btn = content.GetChild(1).Owner.GetComponent<Button>();
        lvUpBtn_img = lvUp_btn?.Owner.GetComponent<Image>();
        lvUpBtn_tx = lvUp_btn?.Owner.GetComponentInChildren<Text>(includeInactive: true);
    }
}
