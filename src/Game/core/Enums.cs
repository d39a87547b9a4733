namespace Game;

// Enumerations shared by the player record, the design tables and the features.
// Every value is stored as its integer in the save file, the server backup and the design data,
// so the numbers below must never change.

/// <summary>The five stores of the street, in street order; also the index of every per-store array.</summary>
public enum StoreType
{
    Cafe = 0,
    Chicken = 1,
    Gopchang = 2,
    Health = 3,
    Theater = 4,
}

/// <summary>Kinds of reward and currency.</summary>
public enum RewardType
{
    Money = 0,
    Dia = 1,
    Heart = 2,
    RizaCoin = 3,
    FriendShip = 4,
    RizaTicket = 5,
    RizaPae = 6,
    Jokbo = 7,
    StaminaDrink = 8,
    RodAndBall = 9,
    Rod = 10,
    Ball = 11,
    ShabbyBox = 12,
    colorfulBox = 13,
    Mail = 14,
    OpenMail = 15,
    Daily_7 = 16,
    Daily_30 = 17,
    Limit_1 = 18,
    Limit_2 = 19,
    Buff_1 = 20,
    Buff_2 = 21,
    Buff_3 = 22,
    Box_100 = 23,
    Buff_1_30 = 24,
    Buff_2_30 = 25,
    Buff_3_30 = 26,
    Skill = 27,
}

/// <summary>State of one guide mission.</summary>
public enum TutorialProgressState
{
    Ready = 0,
    Ing = 1,
    Complete = 2,
}

/// <summary>Unlock and evolution state of an active skill.</summary>
public enum SkillStatusType
{
    Unusable = 0,
    Usable = 1,
    Evolved = 2,
}

/// <summary>Where an owned animal lives: the protection centre or the temporary shelter.</summary>
public enum AnimalPlaceType
{
    Pc = 0,
    Temp = 1,
}

/// <summary>Run-time state of a daily task or achievement row (not saved).</summary>
public enum QuestState
{
    Doing = 0,
    Receive = 1,
    Complete = 2,
}

/// <summary>Layout and popup kind of a shop product tile.</summary>
public enum ShopType
{
    Limit = 0,
    AdsBuff = 1,
    DiaBuff = 2,
    Pass = 3,
    Item = 4,
    HeartGacha = 5,
    DiaGacha = 6,
    CashDia = 7,
    DiaMoney = 8,
    Parade = 9,
}

/// <summary>Section of the effect panels an animal or catdog effect belongs to.</summary>
public enum EffectType_Detail
{
    Profit = 0,
    Special = 1,
}

/// <summary>Where an animal or catdog effect applies and is listed.</summary>
public enum DisplayType_Detail
{
    Store = 0,
    Main = 1,
    All = 2,
    None = 3,
}

/// <summary>General or special passer-by.</summary>
public enum RoamerType
{
    General = 0,
    Special = 1,
}
