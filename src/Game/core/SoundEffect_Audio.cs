using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// The effect player: short sounds looked up by a string key, played through the audio source on its own
/// object at the effect volume of the player record. It lives on the game manager's object, so it keeps
/// playing across scene loads. Every feature reaches it as <c>GameMgr.Instance.soundEffect_audio</c>.
/// </summary>
/// <remarks>
/// A clip is a key the host plays (a sound file of that name, or a synthesised tone). The clip fields carry
/// the game's default keys; a scene builder may set others before the player starts.
/// </remarks>
public class SoundEffect_Audio : Component
{
    /// <summary>What a key missing from the table writes to the log.</summary>
    public const string MissingClipMessage = "no contain clip";

    /// <summary>Park tickets of the start record in runs that do not save (a test allowance).</summary>
    public const long TestTicketAmount = 100;

    /// <summary>The audio source on the same object, taken when the component is created.</summary>
    public AudioSource? audioSource;

    /// <summary>The key table, created empty and filled when the player starts.</summary>
    public Dictionary<string, string?> audioDictionary = new(StringComparer.Ordinal);

    public string? common_clip = "se_default";
    public string? cat_clip = "se_cat";
    public string? dog_clip = "se_dog";
    public string?[] tobiru_clip = { "se_tobiru_1", "se_tobiru_2", "se_tobiru_3", "se_tobiru_4" };
    public string? storeFever_clip = "se_storeFever";
    public string?[] passiveSkill_clip = { "se_passiveSkill_1", "se_passiveSkill_2" };
    public string?[] tobiruSkill_clip = { "se_tobiruSkill_1", "se_tobiruSkill_11", "se_tobiruSkill_2", "se_tobiruSkill_3" };
    public string? storeOpen_clip = "se_storeOpen";
    public string? centerLvUp_clip = "se_centerLvUp";
    public string? pay_clip = "se_pay";
    public string?[] box_clip = { "se_box_1", "se_box_2" };
    public string? bgmGacha_clip = "se_bgmGacha";
    public string? camera_clip = "se_camera";
    public string? catMove_clip = "se_catMove";
    public string? headUp_clip = "se_headUp";
    public string? walk_clip = "se_walk";
    public string? wind_clip = "se_wind";
    public string? photoTouch_clip = "se_photoTouch";
    public string?[] handHitCapsule_clip = { "se_handHitCapsule_1", "se_handHitCapsule_2", "se_handHitCapsule_3", "se_handHitCapsule_4" };
    public string? eventCapsule_clip = "se_eventCapsule";
    public string? btnCapsule_clip = "se_btnCapsule";
    public string? shakeCapsule_clip = "se_shakeCapsule";
    public string? fallCapsule_clip = "se_fallCapsule";
    public string? win_clip = "se_win";
    public string? lose_clip = "se_lose";
    public string? draw_clip = "se_draw";
    public string? mix_clip = "se_mix";
    public string? swap_clip = "se_sweep";
    public string? btn_clip = "se_btn";

    protected override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        ControlSoundEffect();
    }

    protected override void OnStart()
    {
        FillTable();
        // The start record's test allowance of park tickets: only in runs that never save, so a saving player
        // whose save is missing or was set aside does not get free tickets written into the new save.
        if (!GameFlags.IsSave)
        {
            var land = Blackboard.commonVariable.rizaNyaLand;
            if (land != null)
            {
                land.ticket = TestTicketAmount;
            }
        }
    }

    /// <summary>Fills the key table (40 keys, exact and case-sensitive), in the game's order.</summary>
    public void FillTable()
    {
        audioDictionary.Clear();
        Add("default", common_clip);
        Add("cat", cat_clip);
        Add("dog", dog_clip);
        for (int i = 0; i < 4; i++)
        {
            Add("tobiru_" + (i + 1), At(tobiru_clip, i));
        }
        Add("storeFever", storeFever_clip);
        Add("passiveSkill_1", At(passiveSkill_clip, 0));
        Add("passiveSkill_2", At(passiveSkill_clip, 1));
        Add("tobiruSkill_1", At(tobiruSkill_clip, 0));
        Add("tobiruSkill_11", At(tobiruSkill_clip, 1));
        Add("tobiruSkill_2", At(tobiruSkill_clip, 2));
        Add("tobiruSkill_3", At(tobiruSkill_clip, 3));
        Add("storeOpen", storeOpen_clip);
        Add("centerLvUp", centerLvUp_clip);
        Add("pay", pay_clip);
        Add("box_1", At(box_clip, 0));
        Add("box_2", At(box_clip, 1));
        Add("bgmGacha", bgmGacha_clip);
        Add("camera", camera_clip);
        Add("catMove", catMove_clip);
        Add("headUp", headUp_clip);
        Add("walk", walk_clip);
        Add("wind", wind_clip);
        Add("photoTouch", photoTouch_clip);
        for (int i = 0; i < 4; i++)
        {
            Add("handHitCapsule_" + (i + 1), At(handHitCapsule_clip, i));
        }
        Add("eventCapsule", eventCapsule_clip);
        Add("btnCapsule", btnCapsule_clip);
        Add("shakeCapsule", shakeCapsule_clip);
        Add("fallCapsule", fallCapsule_clip);
        Add("win", win_clip);
        Add("lose", lose_clip);
        Add("draw", draw_clip);
        Add("mix", mix_clip);
        Add("sweep", swap_clip);
        Add("btn", btn_clip);

        void Add(string key, string? clip) => audioDictionary[key] = clip;
    }

    /// <summary>Plays the key's clip once, mixed over whatever the source plays.</summary>
    public void PlayOneShotSoundEffect(string key)
    {
        if (!TryGetClip(key, out var clip))
        {
            return;
        }
        audioSource?.PlayOneShot(clip);
    }

    /// <summary>Makes the key's clip the source's own clip and plays it, replacing one started the same way.</summary>
    public void PlaySoundEffect(string key)
    {
        if (!TryGetClip(key, out var clip) || audioSource == null)
        {
            return;
        }
        audioSource.Clip = clip;
        audioSource.Play();
    }

    /// <summary>Clears the source's own clip (stops a sound started by <see cref="PlaySoundEffect"/>); one-shots go on.</summary>
    public void NullSoundEffect()
    {
        if (audioSource != null)
        {
            audioSource.Clip = null;
        }
    }

    /// <summary>Stops the source: its clip and every one-shot.</summary>
    public void StopSoundEffect() => audioSource?.Stop();

    /// <summary>Volume of the source = the record's effect volume (0 to 1).</summary>
    public void ControlSoundEffect()
    {
        if (audioSource != null)
        {
            audioSource.Volume = Blackboard.commonVariable.soundEffectFloat;
        }
    }

    private bool TryGetClip(string key, out string? clip)
    {
        if (key == null || !audioDictionary.TryGetValue(key, out clip))
        {
            Log.Info(MissingClipMessage);
            clip = null;
            return false;
        }
        return true;
    }

    private static string? At(string?[]? clips, int i) => clips != null && i < clips.Length ? clips[i] : null;
}
