namespace Game;

/// <summary>
/// The saved player record: all progress of one player. The field order is the order of the JSON members
/// of the save file and the server backup, so fields must not be reordered, renamed or retyped.
/// Per-table arrays are sized from the design tables when the record is built.
/// </summary>
public partial class CommonVariable
{
    /// <summary>Player id of the mailbox and the log file name; a downloaded record carries the server's id.</summary>
    public string uuid = DefaultUuid;
    public bool isIntroCheck;
    public bool isFirstRizaLand = true;
    /// <summary>Purchase mails queued after an in-app purchase, waiting for the server mailbox.</summary>
    public List<Mail> PurchaseProduct = new();
    public bool isGiven;
    public int tutorialLv = 1;
    public int progressCount;
    public bool isTutorialMode;
    public bool[] endChapter = new bool[ChapterCount];
    public TutorialProgressState[] tutorialProgressState = new TutorialProgressState[ChapterCount];
    public int useSkill1Count;
    public bool isSimultaneousFever;
    public bool isTutorialBoxOpen;
    public long money;
    public long dia;
    public long heart;
    public int tobiruLv = 1;
    public int curAddMoney = 1;
    public int maxStamina = 200;
    public int curStamina = 200;
    public long staminaDrinkAmount;
    public float soundBgFloat = 1.0f;
    public float soundEffectFloat = 1.0f;
    public bool vibration = true;
    public int language;
    public bool isFirstGame;
    public DateTime lastExitTime;
    public DateTime nextGetMidnightTime;
    public DateTime lastGetMidnightTime;
    /// <summary>Away time for offline income, at most 720 minutes.</summary>
    public TimeSpan rewardAbsenceTime;
    public bool[] isCheckMidnight = { true };
    public DateTime cloudSaveTime;
    public Quest quest = new();
    public Store store = new();
    public ProtectionCenter protectionCenter = new();
    public RizaNyaLand rizaNyaLand = new();
    public Shop shop = new();
    /// <summary>[0] the 7-day daily pack, [1] the 30-day daily pack, [2] the weekly limited pack; null until bought.</summary>
    public DailyPackReceipt?[] receipts = new DailyPackReceipt?[ReceiptCount];
    public SkillData[] skillDatas;
    public int[] batchCustomer = new int[StoreCount];
    public Catdog[] catdog;
    public Animal[] animal;
    public bool[] isFirstCustomer;
    public int[] customerNewCheck;
    public int[] roamerNewCheck;
    public RizaTown rizaTown = new();
    public int feverCount;
    public long moneyCount;
    public long touchMoneyCount;
    public long storeMoneyCount;
    public long diaCount;
    public long heartCount;
    public long friendCount;
    /// <summary>
    /// Mails the server has not confirmed. In the PC builds (mail kept on the device) the whole mailbox; in the
    /// server builds the mails made on the device and the device's changes to mails (claims, deletions) that no
    /// successful PUT has carried yet. A GET merges them back, so nothing claimed or bought is lost or paid twice.
    /// </summary>
    public List<Mail> deviceMail = new();
    /// <summary>The player's own values while a guide chapter shows demonstration ones (missions 11 and 12).</summary>
    public TutorialHold tutorialHold = new();

    /// <summary>The id of a record that never got one from the server.</summary>
    public const string DefaultUuid = "default uuid";
    public const int ChapterCount = 15;
    public const int StoreCount = 5;
    public const int ReceiptCount = 3;
    public const int SkillCount = 3;
    public const int FirstCustomerCount = 9;
    /// <summary>Passer-by kinds 0, 1 and 2 are known from the start.</summary>
    public const int KnownRoamerCount = 3;

    /// <summary>A new record with every default, its per-table arrays sized from the game manager's tables.</summary>
    public CommonVariable()
    {
        skillDatas = new SkillData[SkillCount];
        for (var i = 0; i < skillDatas.Length; i++)
        {
            skillDatas[i] = new SkillData();
        }
        catdog = new Catdog[GameMgr.Catdogs.CountCatDog];
        for (var i = 0; i < catdog.Length; i++)
        {
            catdog[i] = new Catdog();
        }
        animal = new Animal[GameMgr.Animals.CountAnimal];
        for (var i = 0; i < animal.Length; i++)
        {
            animal[i] = new Animal();
        }
        isFirstCustomer = new bool[FirstCustomerCount];
        Array.Fill(isFirstCustomer, true);
        customerNewCheck = new int[GameMgr.Customers.CountCustomer];
        roamerNewCheck = new int[GameMgr.Roamers.CountRoamer];
        for (var i = 0; i < roamerNewCheck.Length; i++)
        {
            roamerNewCheck[i] = DefaultRoamerNewCheck(i);
        }
    }

    internal static int DefaultRoamerNewCheck(int index) => index < KnownRoamerCount ? 1 : 0;
}

/// <summary>Daily-task and achievement counters.</summary>
public class Quest
{
    public int clearAllDailyTask_daily_0;
    public int attend_daily_1 = 1;
    public long touch_daily_2;
    public int roamerTouch_daily_3;
    public int customerTouch_daily_4;
    public int playWithAnimal_daily_5;
    public int nyangnaland_daily_6;
    public bool[] isMax_daily = new bool[DailyCount];
    public bool[] isReceived_daily = new bool[DailyCount];
    public long touchCount_challenge_1;
    public long feverCount_challeng_2;
    public int openStore_challenge_3;
    public int friendLvCount_challenge_10;
    public long absentMoney_challenge_11;
    public int catdogBatchCount_challenge_12;
    public int giveCount_challenge_13;
    public int roamerTouch_challenge_19;
    public int[] curLv_challenge = NewLevels();

    public const int DailyCount = 7;
    public const int ChallengeCount = 20;

    private static int[] NewLevels()
    {
        var levels = new int[ChallengeCount];
        Array.Fill(levels, 1);
        return levels;
    }
}

/// <summary>Stores, remodeling and furniture.</summary>
public class Store
{
    public int[] remodelingLv = new int[CommonVariable.StoreCount];
    public bool[] isStoreOpen = new bool[CommonVariable.StoreCount];
    public int[] cafeFurnitureLv;
    public int[] chickenFurnitureLv;
    public int[] gopchangFurnitureLv;
    public int[] healthFurnitureLv;
    public int[] theaterFurnitureLv;
    public int[] cafeFurnitureProfit;
    public int[] chickenFurnitureProfit;
    public int[] gopchangFurnitureProfit;
    public int[] healthFurnitureProfit;
    public int[] theaterFurnitureProfit;
    /// <summary>Per gift balloon: device time when it was last taken; unset means it is shown.</summary>
    public DateTime[] storeClickTime = new DateTime[ClickTimeCount];

    public const int ClickTimeCount = 10;

    public Store()
    {
        cafeFurnitureLv = NewLevels(GameMgr.Cafes);
        chickenFurnitureLv = NewLevels(GameMgr.Chickens);
        gopchangFurnitureLv = NewLevels(GameMgr.Gopchangs);
        healthFurnitureLv = NewLevels(GameMgr.Healths);
        theaterFurnitureLv = NewLevels(GameMgr.Theaters);
        cafeFurnitureProfit = NewProfits(GameMgr.Cafes);
        chickenFurnitureProfit = NewProfits(GameMgr.Chickens);
        gopchangFurnitureProfit = NewProfits(GameMgr.Gopchangs);
        healthFurnitureProfit = NewProfits(GameMgr.Healths);
        theaterFurnitureProfit = NewProfits(GameMgr.Theaters);
    }

    /// <summary>The level array of a store (0..4; any other index the cinema's).</summary>
    public int[] FurnitureLv(int storeIndex) => storeIndex switch
    {
        0 => cafeFurnitureLv,
        1 => chickenFurnitureLv,
        2 => gopchangFurnitureLv,
        3 => healthFurnitureLv,
        _ => theaterFurnitureLv,
    };

    /// <summary>The profit array of a store (0..4; any other index the cinema's).</summary>
    public int[] FurnitureProfit(int storeIndex) => storeIndex switch
    {
        0 => cafeFurnitureProfit,
        1 => chickenFurnitureProfit,
        2 => gopchangFurnitureProfit,
        3 => healthFurnitureProfit,
        _ => theaterFurnitureProfit,
    };

    private static int[] NewLevels(FurnitureDataLibrary table)
    {
        var levels = new int[table.CountFurniture];
        Array.Fill(levels, 1);
        return levels;
    }

    private static int[] NewProfits(FurnitureDataLibrary table)
    {
        var profits = new int[table.CountFurniture];
        for (var i = 0; i < profits.Length; i++)
        {
            profits[i] = DefaultProfit(table, i);
        }
        return profits;
    }

    internal static int DefaultProfit(FurnitureDataLibrary table, int index) => table.Get(index)?.Profit ?? 0;
}

/// <summary>Boxes, buffs, items and shop limits.</summary>
public class Shop
{
    public bool[] isBuyLP = new bool[2];
    public long shabbyBox;
    public long paperBox;
    public long deliveryBox;
    public long colorfulBox;
    public int[] period5Buff = new int[BuffSlotCount];
    public int[] period30Buff = new int[BuffSlotCount];
    public int paradeBuff;
    public long friendship;
    public long rod;
    public long ball;
    /// <summary>Per buff slot (0 fever gauge, 1 all profit, 2 fever time): time left of the ad buff.</summary>
    public TimeSpan[] remainTimeAdBuff = new TimeSpan[BuffSlotCount];
    /// <summary>Per buff slot: time left of the buff bought with diamonds or a voucher.</summary>
    public TimeSpan[] remainTimePeriodBuff = new TimeSpan[BuffSlotCount];
    public TimeSpan[] remainTimeDaily = new TimeSpan[2];
    public TimeSpan remainTimeParadeBuff;
    public int dailyPurchaseLimit_featherRod = DailyPurchaseLimit;
    public int dailyPurchaseLimit_tennisBall = DailyPurchaseLimit;
    public int dailyPurchaseLimit_nyangpae = DailyPurchaseLimit;
    public int dailyPurchaseLimit_jokbo = DailyPurchaseLimit;

    public const int BuffSlotCount = 3;
    public const int DailyPurchaseLimit = 10;
}

/// <summary>The protection centre.</summary>
public class ProtectionCenter
{
    public bool[] isDonationClear = new bool[3];
    /// <summary>Capacity expansions bought, 0 to 5.</summary>
    public int currentPCIndex;
    public int countOfAds = 10;
    public int touchAnimal = 10;
    public int pcMaxCount = 10;
    public int freeDonateTicket;
}

/// <summary>The amusement park and the catdog upgrade materials.</summary>
public class RizaNyaLand
{
    public long ticket;
    public long nyancoin;
    /// <summary>"냥패"</summary>
    public long nyangpae;
    /// <summary>"족보"</summary>
    public long jokbo;
    public int rspGameWinCount;
    public bool[] isRetentionRoyal = new bool[2];
    public bool checkGetFreeticket;
    public bool checkWatchAdsticket;

    /// <summary>
    /// Spends park coins of the current record (<c>Blackboard.commonVariable.rizaNyaLand</c>, the record every
    /// caller holds): false and no change when there are fewer than <paramref name="money"/>.
    /// </summary>
    public bool UseNyangCoin(long money)
    {
        var land = Blackboard.commonVariable.rizaNyaLand;
        if (land.nyancoin < money)
        {
            return false;
        }
        land.nyancoin -= money;
        return true;
    }
}

/// <summary>The town.</summary>
public class RizaTown
{
    public bool isFirstRizaTown = true;
    public bool[] isbuild = new bool[BuildingCount];

    public const int BuildingCount = 8;
}

/// <summary>Saved state of one active skill.</summary>
public class SkillData
{
    public SkillStatusType skillStatus;
    /// <summary>End of the current or last run (device UTC + 9 h); the skill runs while this lies ahead.</summary>
    public DateTime effectEndTime = DeviceTime.KoreaNow;
    /// <summary>Seconds of one run.</summary>
    public float duration;
    /// <summary>Stamina cost of one run before the catdog reduction.</summary>
    public int consumption = 1;
}

/// <summary>One catdog of the catdog table.</summary>
public class Catdog
{
    public int level = 1;
    public bool isRetention;
    public bool isCuteMode;
    /// <summary>Store index of the counter it works at, or -1.</summary>
    public int batchLocation = -1;
    /// <summary>0 never obtained, 1 new, 2 seen in the collection book.</summary>
    public int newCollection;
}

/// <summary>One rescued animal of the animal table.</summary>
public class Animal
{
    public bool isRetention;
    public int level = 1;
    public int affection;
    /// <summary>0 none, 1 bronze, 2 silver, 3 gold, 4 platinum, 5 diamond.</summary>
    public int badgeLv;
    public AnimalPlaceType type;
    /// <summary>0 never obtained, 1 new, 2 seen in the collection book.</summary>
    public int newCollection;
}
