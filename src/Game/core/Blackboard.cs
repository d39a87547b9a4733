using System.Numerics;

namespace Game;

/// <summary>
/// State of the running game that is not saved: the current player record, the skills, the game clock, the
/// mailbox, the passers-by, the input gates and scene flags, the level tables and the effect figures that the
/// per-second bonus pass recomputes. Only the main thread touches it.
/// </summary>
/// <remarks>
/// The record and the skill library are built on first use (the record reads the design tables, so the
/// tables must be available by then); the library is built right after the first record and writes the first
/// and third skill's durations and costs into it.
/// </remarks>
public static class Blackboard
{
    private static CommonVariable? s_commonVariable;
    private static SkillLibrary? s_skillLibrary;
    private static bool s_buildingSkills;

    // ---- State of the run ----------------------------------------------------------------------------

    /// <summary>Scale from viewport to touch-area coordinates.</summary>
    public static Vector2 LIMIT_POS;

    /// <summary>Global input gate: click handlers return at once while it is false.</summary>
    public static bool isReady;

    /// <summary>The current player record; replaced whole by loading or downloading.</summary>
    public static CommonVariable commonVariable
    {
        get
        {
            if (s_commonVariable == null)
            {
                Initialise();
            }
            return s_commonVariable!;
        }
        set
        {
            if (s_skillLibrary == null && !s_buildingSkills)
            {
                // The board's first use builds the default record and the skills, whatever the use is.
                Initialise();
            }
            s_commonVariable = value;
        }
    }

    /// <summary>The three active skills.</summary>
    public static SkillLibrary skillLibrary
    {
        get
        {
            if (s_skillLibrary == null)
            {
                Initialise();
            }
            return s_skillLibrary!;
        }
        set => s_skillLibrary = value;
    }

    /// <summary>Scene that the back buttons load.</summary>
    public static string? previousSceneName;
    public static bool isPlayMiniGame;
    /// <summary>The game clock: network time as Korean wall-clock time, UTC kind.</summary>
    public static DateTime currentTime;
    /// <summary>The mailbox as last received from the server or built locally (memory only).</summary>
    public static List<Mail> mail = new();
    /// <summary>Taps in this run.</summary>
    public static long touchCount;
    public static bool isEpisodeStart;
    /// <summary>Start of this run (device local time).</summary>
    public static DateTime gameStartedTime;
    public static bool isImpossibleMoveScene;
    public static bool isDrag;
    public static bool isMovingScroll;
    /// <summary>Index of the store shown (StoreType).</summary>
    public static int currentMapNum;
    public static bool isPurchaseMove;
    public static bool isTutorialModeStart;
    public static bool isTutorialModeEnd;
    /// <summary>Stores in fever now; every scene load sets it to 0.</summary>
    public static int feverMapCount;
    /// <summary>Fever multiplier step per store in fever.</summary>
    public static float feverMag;

    // ---- Constant tables and counters ----------------------------------------------------------------

    /// <summary>Percent bonus of the tap income, indexed by tobiruLv / 100.</summary>
    public static float[] touchProfitIncrease_levelUps = null!;
    /// <summary>Fever gauge bonus, indexed by tobiruLv / 200.</summary>
    public static float[] feverPointIncrease_levelUps = null!;
    /// <summary>Scene loads since launch.</summary>
    public static int sceneChangeCount;
    /// <summary>The passers-by of this run (memory only).</summary>
    public static List<Roamer> roamerList = new();
    /// <summary>Furniture levels at which the income tiers start.</summary>
    public static int[] furnitureSkillLv = null!;

    // ---- Effect figures, recomputed once a second by the bonus passes ------------------------------------

    public static float addMoneyFigure_batch;
    public static float addMoneyFigure_retention;
    public static float allProfit_catdog;
    public static float storeProfit_retention;
    public static float touchProfitFeatStore_retention;
    public static float touchProfit_retention;
    public static float staminaIncrease_retention;
    public static float staminaReduction_retention;
    public static float feverTimeMultiple_retention;
    public static float feverTimeGrowth_retention;
    public static float specialRoamerRatio;
    public static float specialRoamerRatio_retention;
    public static float upgradeCost_retention;
    public static float touchNMultple_retention;
    public static float feverGaugeGrowth_retention;
    public static float touchNPercent_retention;
    public static float allStoreProfit_animal;
    public static float[] eachStoreProfit_animal = null!;
    public static float touchProfit_animal;
    public static float allProfit_animal;
    public static float rizaCoinProfit_animal;
    public static float ballonHeartAmount_animal;
    public static float absenceMoneyProfit_animal;

    static Blackboard()
    {
        ResetStatics();
    }

    // ---- Computed properties ---------------------------------------------------------------------------

    /// <summary>This run's start minus the device's local time now: zero or negative.</summary>
    public static TimeSpan PartialPlayTime => gameStartedTime - DeviceTime.Now;

    /// <summary>(staminaIncrease_retention + 1) x maxStamina, in float, truncated.</summary>
    public static int MaxStamina => (int)((staminaIncrease_retention + 1.0f) * commonVariable.maxStamina);

    public static int CurStamina => commonVariable.curStamina;

    /// <summary>
    /// 2 while buff slot 1 runs, plus 2 while the golden-leaflet skill runs, plus 1.5 while the parade buff
    /// runs; 0 with nothing running.
    /// </summary>
    public static float AllProfitCoefficient_buff
    {
        get
        {
            var sum = 0f;
            if (IsBuffSlotRunning(1))
            {
                sum += 2f;
            }
            if (skillLibrary.skills[1].isSkillOn)
            {
                sum += 2f;
            }
            if (commonVariable.shop.remainTimeParadeBuff > TimeSpan.Zero)
            {
                sum += 1.5f;
            }
            return sum;
        }
    }

    /// <summary>feverTimeGrowth_retention, plus 3 seconds while buff slot 2 runs.</summary>
    public static float FeverTimeGrowth_retention
        => feverTimeGrowth_retention + (IsBuffSlotRunning(2) ? 3f : 0f);

    /// <summary>
    /// feverGaugeGrowth_retention + the level bonus of tobiruLv / 200, plus 4 while buff slot 0 runs.
    /// A level outside 0..999 (a damaged record) takes the nearest end of the level table.
    /// </summary>
    public static float FeverGaugeGrowth_retention
    {
        get
        {
            var levels = feverPointIncrease_levelUps;
            var step = Math.Clamp(commonVariable.tobiruLv / 200, 0, levels.Length - 1);
            return feverGaugeGrowth_retention + levels[step] + (IsBuffSlotRunning(0) ? 4f : 0f);
        }
    }

    /// <summary>A buff slot runs while its ad time plus its period time is above zero.</summary>
    public static bool IsBuffSlotRunning(int slot)
    {
        var shop = commonVariable.shop;
        var ad = slot < shop.remainTimeAdBuff.Length ? shop.remainTimeAdBuff[slot] : TimeSpan.Zero;
        var period = slot < shop.remainTimePeriodBuff.Length ? shop.remainTimePeriodBuff[slot] : TimeSpan.Zero;
        // Added as doubles: two huge saved spans must not overflow the sum.
        return (double)ad.Ticks + period.Ticks > 0;
    }

    // ---- Life cycle ------------------------------------------------------------------------------------

    /// <summary>
    /// Puts the whole board back to its state at launch; the record and the skills are rebuilt at the next
    /// use. The game never calls it (the board lives for the whole process); tests use it between cases.
    /// </summary>
    public static void Reset()
    {
        s_commonVariable = null;
        s_skillLibrary = null;
        s_buildingSkills = false;
        ResetStatics();
    }

    private static void Initialise()
    {
        if (s_buildingSkills)
        {
            return;
        }
        s_commonVariable ??= new CommonVariable();
        if (s_skillLibrary == null)
        {
            s_buildingSkills = true;
            try
            {
                s_skillLibrary = new SkillLibrary();
            }
            finally
            {
                s_buildingSkills = false;
            }
        }
    }

    private static void ResetStatics()
    {
        LIMIT_POS = Vector2.Zero;
        isReady = true;
        previousSceneName = null;
        isPlayMiniGame = false;
        currentTime = default;
        mail = new List<Mail>();
        touchCount = 0;
        isEpisodeStart = false;
        gameStartedTime = DeviceTime.Now;

        isImpossibleMoveScene = false;
        isDrag = false;
        isMovingScroll = false;
        currentMapNum = 0;
        isPurchaseMove = false;
        isTutorialModeStart = false;
        isTutorialModeEnd = false;
        feverMapCount = 0;
        feverMag = 0.5f;

        touchProfitIncrease_levelUps = new float[] { 0, 10, 20, 30, 40, 50, 60, 70, 80, 90 };
        feverPointIncrease_levelUps = new float[] { 0, 1, 2, 3, 4 };
        sceneChangeCount = 0;
        roamerList = new List<Roamer>();
        furnitureSkillLv = new[] { 10, 25, 50, 100 };

        addMoneyFigure_batch = 0;
        addMoneyFigure_retention = 0;
        allProfit_catdog = 0;
        storeProfit_retention = 0;
        touchProfitFeatStore_retention = 0;
        touchProfit_retention = 0;
        staminaIncrease_retention = 0;
        staminaReduction_retention = 0;
        feverTimeMultiple_retention = 0;
        feverTimeGrowth_retention = 0;
        specialRoamerRatio = 0.05f;
        specialRoamerRatio_retention = 0;
        upgradeCost_retention = 0;
        touchNMultple_retention = 0;
        feverGaugeGrowth_retention = 1;
        touchNPercent_retention = 0;
        allStoreProfit_animal = 0;
        eachStoreProfit_animal = new float[5];
        touchProfit_animal = 0;
        allProfit_animal = 0;
        rizaCoinProfit_animal = 0;
        ballonHeartAmount_animal = 0;
        absenceMoneyProfit_animal = 0;
    }
}
