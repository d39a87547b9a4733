namespace Game;

/// <summary>
/// The player's own values while a guide chapter shows demonstration ones: mission 9 shows every donation slot open,
/// mission 11 shows the main cat at level 100 (and lets the first skill be unlocked there), mission 12 shows the café
/// before its first remodeling. The
/// player's values are kept here, in the saved record, so a chapter cut short by a quit or a crash loses nothing:
/// the next load gives them back (<see cref="CommonVariable.RestoreTutorialHold"/>).
/// </summary>
public class TutorialHold
{
    /// <summary>The main cat's level is held in <see cref="tobiruLv"/> (with the first skill's state).</summary>
    public bool isTobiruLvHeld;
    public int tobiruLv;
    public SkillStatusType skill1Status;

    /// <summary>The café's remodeling level is held in <see cref="cafeRemodelingLv"/>.</summary>
    public bool isCafeRemodelingHeld;
    public int cafeRemodelingLv;

    /// <summary>The protection centre's donation slots (done or not) are held in <see cref="donationClear"/>.</summary>
    public bool isDonationClearHeld;
    public bool[] donationClear = new bool[3];
}

public partial class CommonVariable
{
    /// <summary>The level the first skill unlocks at (<see cref="Skill_Throw"/>).</summary>
    private const int Skill1UnlockLv = Skill_Throw.UnlockLv;

    /// <summary>
    /// Takes the main cat's level (and the first skill's state) aside and shows <paramref name="shown"/>. Only the
    /// first call takes them: a second one while they are held keeps the copy it has.
    /// </summary>
    public void HoldTobiruLvForTutorial(int shown)
    {
        tutorialHold ??= new TutorialHold();
        if (!tutorialHold.isTobiruLvHeld)
        {
            tutorialHold.tobiruLv = tobiruLv;
            tutorialHold.skill1Status = Skill1Status();
            tutorialHold.isTobiruLvHeld = true;
        }
        tobiruLv = shown;
    }

    /// <summary>
    /// Gives the held level back. A first skill unlocked during the demonstration stays unlocked only when the
    /// player's own level reaches it. Nothing is written when nothing was taken; true when the level was given back.
    /// </summary>
    public bool RestoreHeldTobiruLv()
    {
        if (tutorialHold is not { isTobiruLvHeld: true } hold) return false;
        tobiruLv = hold.tobiruLv;
        if (hold.tobiruLv < Skill1UnlockLv && skillDatas is { Length: > 0 } skills && skills[0] != null)
        {
            skills[0].skillStatus = hold.skill1Status;
        }
        hold.isTobiruLvHeld = false;
        hold.tobiruLv = 0;
        hold.skill1Status = SkillStatusType.Unusable;
        return true;
    }

    /// <summary>Takes the café's remodeling level aside and shows <paramref name="shown"/> (only the first call takes it).</summary>
    public void HoldCafeRemodelingForTutorial(int shown)
    {
        tutorialHold ??= new TutorialHold();
        var levels = store?.remodelingLv;
        if (levels == null || levels.Length == 0) return;
        if (!tutorialHold.isCafeRemodelingHeld)
        {
            tutorialHold.cafeRemodelingLv = levels[0];
            tutorialHold.isCafeRemodelingHeld = true;
        }
        levels[0] = shown;
    }

    /// <summary>Gives the café's held remodeling level back; true when it was held.</summary>
    public bool RestoreHeldCafeRemodeling()
    {
        if (tutorialHold is not { isCafeRemodelingHeld: true } hold) return false;
        var levels = store?.remodelingLv;
        if (levels != null && levels.Length > 0) levels[0] = hold.cafeRemodelingLv;
        hold.isCafeRemodelingHeld = false;
        hold.cafeRemodelingLv = 0;
        return true;
    }

    /// <summary>
    /// Takes the player's donation slots aside and shows every slot open. Only the first call takes them: a second one
    /// (the chapter played again before it gave them back) keeps the copy it holds.
    /// </summary>
    public void HoldDonationsForTutorial()
    {
        tutorialHold ??= new TutorialHold();
        var slots = DonationSlots();
        if (!tutorialHold.isDonationClearHeld)
        {
            tutorialHold.donationClear = (bool[])slots.Clone();
            tutorialHold.isDonationClearHeld = true;
        }
        Array.Clear(slots);
    }

    /// <summary>
    /// Gives the held donation slots back: a slot is done when the player had done it or did it during the chapter.
    /// Nothing is written when nothing was taken; true when the slots were given back.
    /// </summary>
    public bool RestoreHeldDonations()
    {
        if (tutorialHold is not { isDonationClearHeld: true } hold) return false;
        var slots = DonationSlots();
        var held = hold.donationClear ?? Array.Empty<bool>();
        for (int k = 0; k < slots.Length && k < held.Length; k++) slots[k] = slots[k] || held[k];
        hold.isDonationClearHeld = false;
        hold.donationClear = new bool[slots.Length];
        return true;
    }

    /// <summary>The centre's donation slots, mended to three when a damaged record carries fewer.</summary>
    private bool[] DonationSlots()
    {
        protectionCenter ??= new ProtectionCenter();
        if (protectionCenter.isDonationClear == null || protectionCenter.isDonationClear.Length < 3)
        {
            var slots = new bool[3];
            if (protectionCenter.isDonationClear != null) Array.Copy(protectionCenter.isDonationClear, slots, protectionCenter.isDonationClear.Length);
            protectionCenter.isDonationClear = slots;
        }
        return protectionCenter.isDonationClear;
    }

    /// <summary>Whether a chapter shows a demonstration level of the main cat now (a method: the record saves no properties).</summary>
    public bool IsTobiruLvHeld() => tutorialHold is { isTobiruLvHeld: true };

    /// <summary>Whether a chapter shows a demonstration remodeling level of the café now.</summary>
    public bool IsCafeRemodelingHeld() => tutorialHold is { isCafeRemodelingHeld: true };

    /// <summary>Gives back whatever an interrupted chapter held (a record read from the save); true when anything was.</summary>
    public bool RestoreTutorialHold()
    {
        bool level = RestoreHeldTobiruLv();
        bool remodeling = RestoreHeldCafeRemodeling();
        bool donations = RestoreHeldDonations();
        return level || remodeling || donations;
    }

    private SkillStatusType Skill1Status() =>
        skillDatas is { Length: > 0 } skills && skills[0] != null ? skills[0].skillStatus : SkillStatusType.Unusable;
}
