/*
 * Turns the portrait keys written in dialogue scripts into sprite keys and puts them on a
 * dialogue's portrait image. Build returns the live registry or creates one, and OnCreate records
 * it in two static fields that Instance checks on each read. From there AllocateSprite asks
 * PictureOf, whose switch picks the instance field for the key, and sets the image only when a
 * value comes back. Keys, the switch, the fields and Portraits are separate hand-kept lists, so a
 * new portrait has to be entered in each of them under the same spelling. IsKey answers from Keys
 * alone and needs no registry.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The portraits of every scripted dialogue (tutorial chapters, town episodes, the park's first visit, the regular
/// customers): a dialogue names its speaker's picture by one of <see cref="Keys"/> and
/// <see cref="AllocateSprite"/> puts that picture on the dialogue's portrait image. The 60 keys share 59 pictures
/// ("Question_tobiru_dialogue" shows the picture of "Question2_tobiru_dialogue").
/// </summary>
/// <remarks>
/// Each picture field holds a sprite key, by default the key itself: a PNG of that name under assets/sprites
/// replaces the drawn placeholder card (<see cref="Portraits"/> says what the card shows). A scene that shows a
/// dialogue carries one registry (<see cref="Build"/>); while one is live a second one removes itself.
/// </remarks>
public sealed class DialogueSpriteMgr : Component
{
    /// <summary>
    /// Raw slot of the last registry that claimed the role. Only OnCreate writes it and nothing
    /// clears it, so it can still point to a destroyed component or one from an ended run; read
    /// Instance instead, which filters both cases out.
    /// </summary>
    private static DialogueSpriteMgr? s_instance;
    /// <summary>
    /// The runtime that was current when s_instance was claimed. Instance compares it by equality
    /// with the current one, so a registry from run A reads as null once run B is current, even if
    /// it was never destroyed. When both are null the comparison still holds.
    /// </summary>
    private static Engine.Hosting.Runtime? s_instanceRuntime;

    /// <summary>
    /// The live registry, or null when none is: one destroyed with its scene counts as none, and so does one
    /// left by a run that has ended (a test's runtime).
    /// </summary>
    public static DialogueSpriteMgr? Instance =>
        s_instance != null && !s_instance.IsDestroyed && s_instanceRuntime == Engine.Hosting.Runtime.CurrentOrNull ? s_instance : null;

    /// <summary>Name of the registry's object in a scene.</summary>
    public const string ObjectName = "DialogueSpriteMgr";

    /// <summary>
    /// The value of each of these fields is what ends up in Image.Sprite, while the script key only
    /// selects the field. Assigning another sprite key here therefore changes the picture for every
    /// script row that uses the portrait, without touching the scripts. A field set to null makes
    /// its key behave like an unknown one. The values belong to the instance, so a newly built
    /// registry starts from these defaults again.
    /// </summary>
    public string? basic_marun_dialogue = "Basic_marun_dialogue";
    public string? smileBasic_marun_dialogue = "SmileBasic_marun_dialogue";
    public string? smile_marun_dialogue = "Smile_marun_dialogue";
    public string? embarrassed_marun_dialogue = "Embarrassed_marun_dialogue";
    public string? angry_marun_dialogue = "Angry_marun_dialogue";
    public string? headache_marun_dialogue = "Headache_marun_dialogue";
    public string? tearSmile_marun_dialogue = "TearSmile_marun_dialogue";
    public string? worry_marun_dialogue = "Worry_marun_dialogue";
    public string? scared_marun_dialogue = "Scared_marun_dialogue";
    public string? shy_marun_dialogue = "Shy_marun_dialogue";
    public string? shy2_marun_dialogue = "Shy2_marun_dialogue";
    /// <summary>
    /// The capital M belongs to the key: the switch and Keys match case exactly, so a script that
    /// writes marun in lower case here, as the other marun keys do, gets no picture.
    /// </summary>
    public string? shork_Marun_dialogue = "Shork_Marun_dialogue";
    /// <summary>
    /// The tobiru portraits start here. Their default keys follow the same mood, speaker, dialogue
    /// pattern as the marun ones, so the speaker part alone separates keys such as
    /// Basic_marun_dialogue and Basic_tobiru_dialogue.
    /// </summary>
    public string? basic_tobiru_dialogue = "Basic_tobiru_dialogue";
    public string? smile_tobiru_dialogue = "Smile_tobiru_dialogue";
    public string? happy1_tobiru_dialogue = "Happy1_tobiru_dialogue";
    public string? happy2_tobiru_dialogue = "Happy2_tobiru_dialogue";
    public string? happy3_tobiru_dialogue = "Happy3_tobiru_dialogue";
    public string? sad1_tobiru_dialogue = "Sad1_tobiru_dialogue";
    public string? sad2_tobiru_dialogue = "Sad2_tobiru_dialogue";
    public string? speech1_tobiru_dialogue = "Speech1_tobiru_dialogue";
    public string? speech2_tobiru_dialogue = "Speech2_tobiru_dialogue";
    /// <summary>
    /// Serves two script keys, since the switch sends both Question_tobiru_dialogue and
    /// Question2_tobiru_dialogue here. Changing this value changes both; giving them different
    /// pictures would take a second field and a change to the switch arm.
    /// </summary>
    public string? question2_tobiru_dialogue = "Question2_tobiru_dialogue";
    public string? nervous_tobiru_dialogue = "Nervous_tobiru_dialogue";
    public string? depressed_tobiru_dialogue = "Depressed_tobiru_dialogue";
    public string? embarrassed_tobiru_dialogue = "Embarrassed_tobiru_dialogue";
    public string? enthusiasm_tobiru_dialogue = "Enthusiasm_tobiru_dialogue";
    public string? straightFace_tobiru_dialogue = "StraightFace_tobiru_dialogue";
    public string? dark_tobiru_dialogue = "Dark_tobiru_dialogue";
    /// <summary>
    /// The ending dialouge is part of the key and is spelled the same way in Keys, Portraits and
    /// the switch. Changing it in one place only would break the match, and the lookup would return
    /// null for scripts that use the other spelling.
    /// </summary>
    public string? shork_tobiru_dialouge = "Shork_tobiru_dialouge";
    /// <summary>
    /// A separate picture from dark_tobiru_dialogue: the keys are compared whole, so the shared
    /// beginning Dark_ never makes one stand in for the other.
    /// </summary>
    public string? dark_velmor_tobiru_dialogue = "Dark_velmor_tobiru_dialogue";
    /// <summary>
    /// tobiruya is a speaker of its own, with a different name in Portraits than tobiru, although
    /// the keys differ by only two letters.
    /// </summary>
    public string? basic_tobiruya_dialogue = "Basic_tobiruya_dialogue";
    public string? impression_tobiruya_dialogue = "Impression_tobiruya_dialogue";
    public string? basic_ostrel_dialogue = "Basic_ostrel_dialogue";
    public string? teer_ostrel_dialogue = "Teer_ostrel_dialogue";
    public string? lowness_ostrel_dialogue = "Lowness_ostrel_dialogue";
    public string? dark_ostrel_dialogue = "Dark_ostrel_dialogue";
    /// <summary>
    /// From here the keys put the speaker first and the mood last, without the dialogue ending. A
    /// key built by the earlier pattern, such as Basic_vessa_dialogue, matches nothing.
    /// </summary>
    public string? vessa_basic = "Vessa_basic";
    public string? dorrik_basic = "Dorrik_basic";
    public string? talmun_basic = "Talmun_basic";
    public string? ulvosister_basic = "Ulvosister_basic";
    public string? pelun_basic = "Pelun_basic";
    public string? gurbano_basic = "Gurbano_basic";
    public string? krellboys_basic = "Krellboys_basic";
    public string? publicsysters_basic = "Publicsysters_basic";
    public string? pippagirls_basic = "Pippagirls_basic";
    /// <summary>
    /// Returns to the mood-first pattern in the middle of the speaker-first group, so this
    /// speaker's key is Basic_ulvo_dialogue, whereas the sisters' portrait is Ulvosister_basic.
    /// </summary>
    public string? basic_ulvo_dialogue = "Basic_ulvo_dialogue";
    /// <summary>
    /// The default keys from here to librarianmeow_basic begin with a lower-case letter, and the
    /// exact match means Merchantmeow_basic would not be found.
    /// </summary>
    public string? merchantmeow_basic = "merchantmeow_basic";
    public string? merchantmeow_talk = "merchantmeow_talk";
    public string? merchantmeow_smile = "merchantmeow_smile";
    public string? babymeow_basic = "babymeow_basic";
    public string? babymeow_hungry = "babymeow_hungry";
    public string? babymeow_smile = "babymeow_smile";
    public string? babymeow_egg = "babymeow_egg";
    public string? mothermeow_basic = "mothermeow_basic";
    public string? mothermeow_sad = "mothermeow_sad";
    public string? mothermeow_smile = "mothermeow_smile";
    public string? granfameow_basic = "granfameow_basic";
    public string? librarianmeow_basic = "librarianmeow_basic";
    /// <summary>
    /// Unlike the meow keys before it, this one starts with a capital, in the field name as well as
    /// in the key.
    /// </summary>
    public string? Meows_basic = "Meows_basic";

    /// <summary>The 60 portrait keys, exactly as scripts write them.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        "Basic_marun_dialogue",
        "SmileBasic_marun_dialogue",
        "Smile_marun_dialogue",
        "Embarrassed_marun_dialogue",
        "Angry_marun_dialogue",
        "Headache_marun_dialogue",
        "TearSmile_marun_dialogue",
        "Worry_marun_dialogue",
        "Scared_marun_dialogue",
        "Shy_marun_dialogue",
        "Shy2_marun_dialogue",
        "Shork_Marun_dialogue",
        "Basic_tobiru_dialogue",
        "Smile_tobiru_dialogue",
        "Happy1_tobiru_dialogue",
        "Happy2_tobiru_dialogue",
        "Happy3_tobiru_dialogue",
        "Sad1_tobiru_dialogue",
        "Sad2_tobiru_dialogue",
        "Speech1_tobiru_dialogue",
        "Speech2_tobiru_dialogue",
        "Question_tobiru_dialogue",
        "Question2_tobiru_dialogue",
        "Nervous_tobiru_dialogue",
        "Depressed_tobiru_dialogue",
        "Embarrassed_tobiru_dialogue",
        "Enthusiasm_tobiru_dialogue",
        "StraightFace_tobiru_dialogue",
        "Dark_tobiru_dialogue",
        "Shork_tobiru_dialouge",
        "Dark_velmor_tobiru_dialogue",
        "Basic_tobiruya_dialogue",
        "Impression_tobiruya_dialogue",
        "Basic_ostrel_dialogue",
        "Teer_ostrel_dialogue",
        "Lowness_ostrel_dialogue",
        "Dark_ostrel_dialogue",
        "Vessa_basic",
        "Dorrik_basic",
        "Talmun_basic",
        "Ulvosister_basic",
        "Pelun_basic",
        "Gurbano_basic",
        "Krellboys_basic",
        "Publicsysters_basic",
        "Pippagirls_basic",
        "Basic_ulvo_dialogue",
        "merchantmeow_basic",
        "merchantmeow_talk",
        "merchantmeow_smile",
        "babymeow_basic",
        "babymeow_hungry",
        "babymeow_smile",
        "babymeow_egg",
        "mothermeow_basic",
        "mothermeow_sad",
        "mothermeow_smile",
        "granfameow_basic",
        "librarianmeow_basic",
        "Meows_basic",
    };

    /// <summary>What the placeholder card of each picture shows: the speaker's name, the head and the mood.</summary>
    public sealed record Portrait(string Picture, string Speaker, string Face, string Mood, string MoodLabel);

    /// <summary>The 59 pictures (by their default sprite key) with what their placeholder cards show.</summary>
    public static readonly IReadOnlyList<Portrait> Portraits = new Portrait[]
    {
        new("Basic_marun_dialogue", "마룬", "Girl", "Plain", "기본"),
        new("SmileBasic_marun_dialogue", "마룬", "Girl", "Smile", "미소"),
        new("Smile_marun_dialogue", "마룬", "Girl", "Happy", "웃음"),
        new("Embarrassed_marun_dialogue", "마룬", "Girl", "Embarrassed", "당황"),
        new("Angry_marun_dialogue", "마룬", "Girl", "Angry", "화남"),
        new("Headache_marun_dialogue", "마룬", "Girl", "Headache", "골치"),
        new("TearSmile_marun_dialogue", "마룬", "Girl", "TearSmile", "눈물 미소"),
        new("Worry_marun_dialogue", "마룬", "Girl", "Worried", "걱정"),
        new("Scared_marun_dialogue", "마룬", "Girl", "Scared", "겁먹음"),
        new("Shy_marun_dialogue", "마룬", "Girl", "Shy", "수줍음"),
        new("Shy2_marun_dialogue", "마룬", "Girl", "Bashful", "부끄러움"),
        new("Shork_Marun_dialogue", "마룬", "Girl", "Shock", "깜짝"),
        new("Basic_tobiru_dialogue", "토비루", "Cat", "Plain", "기본"),
        new("Smile_tobiru_dialogue", "토비루", "Cat", "Smile", "미소"),
        new("Happy1_tobiru_dialogue", "토비루", "Cat", "Happy", "기쁨"),
        new("Happy2_tobiru_dialogue", "토비루", "Cat", "Laugh", "신남"),
        new("Happy3_tobiru_dialogue", "토비루", "Cat", "Cheer", "환호"),
        new("Sad1_tobiru_dialogue", "토비루", "Cat", "Sad", "슬픔"),
        new("Sad2_tobiru_dialogue", "토비루", "Cat", "Cry", "눈물"),
        new("Speech1_tobiru_dialogue", "토비루", "Cat", "Talking", "말하기"),
        new("Speech2_tobiru_dialogue", "토비루", "Cat", "Chatter", "수다"),
        new("Question2_tobiru_dialogue", "토비루", "Cat", "Puzzled", "갸웃"),
        new("Nervous_tobiru_dialogue", "토비루", "Cat", "Nervous", "긴장"),
        new("Depressed_tobiru_dialogue", "토비루", "Cat", "Gloomy", "우울"),
        new("Embarrassed_tobiru_dialogue", "토비루", "Cat", "Embarrassed", "당황"),
        new("Enthusiasm_tobiru_dialogue", "토비루", "Cat", "Eager", "의욕"),
        new("StraightFace_tobiru_dialogue", "토비루", "Cat", "Blank", "무표정"),
        new("Dark_tobiru_dialogue", "토비루", "Cat", "Dark", "어둠"),
        new("Shork_tobiru_dialouge", "토비루", "Cat", "Shock", "깜짝"),
        new("Dark_velmor_tobiru_dialogue", "토비루", "Cat", "Haggard", "수척"),
        new("Basic_tobiruya_dialogue", "토비루야", "Cat", "Plain", "기본"),
        new("Impression_tobiruya_dialogue", "토비루야", "Cat", "Moved", "감동"),
        new("Basic_ostrel_dialogue", "오스트렐", "Cat", "Plain", "기본"),
        new("Teer_ostrel_dialogue", "오스트렐", "Cat", "Cry", "눈물"),
        new("Lowness_ostrel_dialogue", "오스트렐", "Cat", "Gloomy", "시무룩"),
        new("Dark_ostrel_dialogue", "오스트렐", "Cat", "Dark", "어둠"),
        new("Vessa_basic", "베사", "Person", "Plain", "기본"),
        new("Dorrik_basic", "도릭", "Person", "Plain", "기본"),
        new("Talmun_basic", "탈문", "Person", "Plain", "기본"),
        new("Ulvosister_basic", "온디오의 누나들", "Person", "Plain", "기본"),
        new("Pelun_basic", "펠룬", "Person", "Plain", "기본"),
        new("Gurbano_basic", "구르바노", "Person", "Plain", "기본"),
        new("Krellboys_basic", "토르보이즈", "Person", "Plain", "기본"),
        new("Publicsysters_basic", "신입생들", "Person", "Plain", "기본"),
        new("Pippagirls_basic", "피파걸즈", "Person", "Plain", "기본"),
        new("Basic_ulvo_dialogue", "온디오", "Person", "Plain", "기본"),
        new("merchantmeow_basic", "상인 냥인", "Cat", "Plain", "기본"),
        new("merchantmeow_talk", "상인 냥인", "Cat", "Talking", "말하기"),
        new("merchantmeow_smile", "상인 냥인", "Cat", "Smile", "미소"),
        new("babymeow_basic", "아기 냥인", "Baby", "Plain", "기본"),
        new("babymeow_hungry", "아기 냥인", "Baby", "Hungry", "배고픔"),
        new("babymeow_smile", "아기 냥인", "Baby", "Smile", "미소"),
        new("babymeow_egg", "아기 냥인", "Baby", "Egg", "알"),
        new("mothermeow_basic", "엄마 냥인", "Cat", "Plain", "기본"),
        new("mothermeow_sad", "엄마 냥인", "Cat", "Sad", "슬픔"),
        new("mothermeow_smile", "엄마 냥인", "Cat", "Smile", "미소"),
        new("granfameow_basic", "할아버지 냥인", "Elder", "Plain", "기본"),
        new("librarianmeow_basic", "사서 냥인", "Cat", "Plain", "기본"),
        new("Meows_basic", "냥인들", "Cat", "Talking", "수군수군"),
    };

    /// <summary>
    /// Claims the registry role for this component, or removes it when another live registry
    /// already holds the role. The first live one wins, so values set on a later duplicate are
    /// never used by callers that go through Instance.
    /// </summary>
    protected override void OnCreate()
    {
        // Tests Instance rather than s_instance, so a destroyed registry or one from an ended run
        // does not block its successor. The second half lets a component that already holds the
        // role pass instead of removing itself.
        if (Instance != null && Instance != this)
        {
            // Destroys the whole owning object, not just this component, so anything else attached
            // to it goes too. That is a reason to keep the registry on an object of its own, as
            // Build does.
            SceneObject.Destroy(Owner);
            // Leaving here keeps both static fields on the first registry; running on would hand
            // the role to a component that is being destroyed.
            return;
        }
        // Both static fields have to be set together. With only this one updated, Instance would
        // compare against the runtime of an earlier claim and could report null for a registry
        // that is alive.
        s_instance = this;
        s_instanceRuntime = Engine.Hosting.Runtime.CurrentOrNull;
    }

    /// <summary>
    /// Shows the picture of <paramref name="speakerImg_str"/> on <paramref name="speaker_img"/>. A null key, the
    /// empty key and any text that is not one of the 60 keys (the match is exact, case included) leave the image
    /// as it is.
    /// </summary>
    public void AllocateSprite(string? speakerImg_str, Image? speaker_img)
    {
        // A missing key or image ends the call quietly, so a dialogue row without a portrait, or a
        // panel without a portrait image, needs no check by the caller.
        if (speakerImg_str == null || speaker_img == null) return;
        // The pattern lets only a non-null result through, which covers both an unknown key and a
        // field set to null; the image then keeps the previous row's picture rather than going
        // blank. For example, Question_tobiru_dialogue reads question2_tobiru_dialogue, so by
        // default Sprite becomes Question2_tobiru_dialogue.
        if (PictureOf(speakerImg_str) is { } picture) speaker_img.Sprite = picture;
    }

    /// <summary>The sprite key a portrait key shows, or null for a text that is no portrait key.</summary>
    public string? PictureOf(string speakerImg_str) => speakerImg_str switch
    {
        "Basic_marun_dialogue" => basic_marun_dialogue,
        "SmileBasic_marun_dialogue" => smileBasic_marun_dialogue,
        "Smile_marun_dialogue" => smile_marun_dialogue,
        "Embarrassed_marun_dialogue" => embarrassed_marun_dialogue,
        "Angry_marun_dialogue" => angry_marun_dialogue,
        "Headache_marun_dialogue" => headache_marun_dialogue,
        "TearSmile_marun_dialogue" => tearSmile_marun_dialogue,
        "Worry_marun_dialogue" => worry_marun_dialogue,
        "Scared_marun_dialogue" => scared_marun_dialogue,
        "Shy_marun_dialogue" => shy_marun_dialogue,
        "Shy2_marun_dialogue" => shy2_marun_dialogue,
        "Shork_Marun_dialogue" => shork_Marun_dialogue,
        "Basic_tobiru_dialogue" => basic_tobiru_dialogue,
        "Smile_tobiru_dialogue" => smile_tobiru_dialogue,
        "Happy1_tobiru_dialogue" => happy1_tobiru_dialogue,
        "Happy2_tobiru_dialogue" => happy2_tobiru_dialogue,
        "Happy3_tobiru_dialogue" => happy3_tobiru_dialogue,
        "Sad1_tobiru_dialogue" => sad1_tobiru_dialogue,
        "Sad2_tobiru_dialogue" => sad2_tobiru_dialogue,
        "Speech1_tobiru_dialogue" => speech1_tobiru_dialogue,
        "Speech2_tobiru_dialogue" => speech2_tobiru_dialogue,
        "Question2_tobiru_dialogue" => question2_tobiru_dialogue,
        "Question_tobiru_dialogue" => question2_tobiru_dialogue,
        "Nervous_tobiru_dialogue" => nervous_tobiru_dialogue,
        "Depressed_tobiru_dialogue" => depressed_tobiru_dialogue,
        "Embarrassed_tobiru_dialogue" => embarrassed_tobiru_dialogue,
        "Enthusiasm_tobiru_dialogue" => enthusiasm_tobiru_dialogue,
        "StraightFace_tobiru_dialogue" => straightFace_tobiru_dialogue,
        "Dark_tobiru_dialogue" => dark_tobiru_dialogue,
        "Shork_tobiru_dialouge" => shork_tobiru_dialouge,
        "Dark_velmor_tobiru_dialogue" => dark_velmor_tobiru_dialogue,
        "Basic_tobiruya_dialogue" => basic_tobiruya_dialogue,
        "Impression_tobiruya_dialogue" => impression_tobiruya_dialogue,
        "Basic_ostrel_dialogue" => basic_ostrel_dialogue,
        "Teer_ostrel_dialogue" => teer_ostrel_dialogue,
        "Lowness_ostrel_dialogue" => lowness_ostrel_dialogue,
        "Dark_ostrel_dialogue" => dark_ostrel_dialogue,
        "Vessa_basic" => vessa_basic,
        "Dorrik_basic" => dorrik_basic,
        "Talmun_basic" => talmun_basic,
        "Ulvosister_basic" => ulvosister_basic,
        "Pelun_basic" => pelun_basic,
        "Gurbano_basic" => gurbano_basic,
        "Krellboys_basic" => krellboys_basic,
        "Publicsysters_basic" => publicsysters_basic,
        "Pippagirls_basic" => pippagirls_basic,
        "Basic_ulvo_dialogue" => basic_ulvo_dialogue,
        "merchantmeow_basic" => merchantmeow_basic,
        "merchantmeow_talk" => merchantmeow_talk,
        "merchantmeow_smile" => merchantmeow_smile,
        "babymeow_basic" => babymeow_basic,
        "babymeow_hungry" => babymeow_hungry,
        "babymeow_smile" => babymeow_smile,
        "babymeow_egg" => babymeow_egg,
        "mothermeow_basic" => mothermeow_basic,
        "mothermeow_sad" => mothermeow_sad,
        "mothermeow_smile" => mothermeow_smile,
        "granfameow_basic" => granfameow_basic,
        "librarianmeow_basic" => librarianmeow_basic,
        "Meows_basic" => Meows_basic,
        _ => null,
    };

    /// <summary>Whether <paramref name="key"/> is one of the 60 portrait keys.</summary>
    public static bool IsKey(string? key) => key != null && s_keySet.Contains(key);

    /// <summary>
    /// Must stay below Keys: static initializers run in textual order, and above it Keys would
    /// still be null and the HashSet constructor would throw, making the whole type unusable. The
    /// ordinal comparer keeps IsKey as case-sensitive as the switch in PictureOf.
    /// </summary>
    private static readonly HashSet<string> s_keySet = new(Keys, StringComparer.Ordinal);

    /// <summary>
    /// The scene's registry: the live one when it belongs to this scene, else a new one on an object of its own
    /// (a registry left from another scene that is still live is taken as it is).
    /// </summary>
    public static DialogueSpriteMgr Build()
    {
        // Makes repeated calls return the same registry. The test is only whether one is live in
        // the current run; the scene it belongs to is not compared.
        if (Instance is { } live) return live;
        var obj = new SceneObject(ObjectName, rect: false);
        // Recording the new component as the registry is left to its OnCreate. Since no live
        // registry was found above, the duplicate check there has nothing to reject.
        return obj.AddComponent<DialogueSpriteMgr>();
    }
}
