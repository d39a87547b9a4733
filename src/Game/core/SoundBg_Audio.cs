using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// The music player: the background music of the current scene, with a short one-shot stinger on entering a
/// store interior or the amusement park, at the music volume of the player record. It lives on the game
/// manager's object; every feature reaches it as <c>GameMgr.Instance.bg_audio</c>. The music loops.
/// </summary>
public class SoundBg_Audio : Component
{
    /// <summary>The audio source on the same object, taken when the component is created.</summary>
    public AudioSource? audiosource;

    public string? start_clip = "bgm_start";
    public string? main_clip = "bgm_main";
    public string? store_clip = "bgm_store";
    public string? pc_clip = "bgm_pc";
    public string? shop_clip = "bgm_shop";
    /// <summary>The stinger of each store interior, in store order.</summary>
    public string?[] store2s_clips = { "bgm_store2s_0", "bgm_store2s_1", "bgm_store2s_2", "bgm_store2s_3", "bgm_store2s_4" };
    public string? nyang_clip = "bgm_nyang";
    public string? nyang2s_clip = "bgm_nyang2s";
    public string? rsp_clip = "bgm_rsp";
    public string? nyantown_clip = "bgm_nyantown";
    public string? tutorial_clip = "bgm_tutorial";

    protected override void OnCreate()
    {
        audiosource = GetComponent<AudioSource>();
        if (audiosource != null)
        {
            audiosource.Loop = true;
        }
        ControlSoundBg();
    }

    /// <summary>Starts the music of the current scene; the intro is silent.</summary>
    public void PlaySoundBg()
    {
        var source = audiosource;
        if (source == null)
        {
            return;
        }
        source.Clip = null;
        switch (CurrentScene)
        {
            case GameScenes.Start: source.Clip = start_clip; break;
            case GameScenes.Main: source.Clip = main_clip; break;
            case GameScenes.ProtectionCenter: source.Clip = pc_clip; break;
            case GameScenes.Shop: source.Clip = shop_clip; break;
            case GameScenes.Store:
                source.Clip = store_clip;
                PlayOneShotSoundBg();
                break;
            case GameScenes.RizaNyaLand:
                source.Clip = nyang_clip;
                PlayOneShotSoundBg();
                break;
            case GameScenes.CoinShop: source.Clip = nyang_clip; break;
            case GameScenes.RSPGame: source.Clip = rsp_clip; break;
            case GameScenes.RizaTown: source.Clip = nyantown_clip; break;
        }
        source.Play();
    }

    /// <summary>Plays the stinger of the current scene once over the music: the store's in "Store", the park's in "RizaNyaLand".</summary>
    public void PlayOneShotSoundBg()
    {
        var source = audiosource;
        if (source == null)
        {
            return;
        }
        switch (CurrentScene)
        {
            case GameScenes.Store:
                int store = Blackboard.currentMapNum;
                if (store >= 0 && store < 5 && store2s_clips != null && store < store2s_clips.Length)
                {
                    source.PlayOneShot(store2s_clips[store]);
                }
                break;
            case GameScenes.RizaNyaLand:
                source.PlayOneShot(nyang2s_clip);
                break;
        }
    }

    /// <summary>Switches the music to the tutorial's.</summary>
    public void PlayTutorialSoundBg()
    {
        var source = audiosource;
        if (source == null)
        {
            return;
        }
        source.Clip = null;
        source.Clip = tutorial_clip;
        source.Play();
    }

    /// <summary>Clears the music clip, which silences it.</summary>
    public void StopSoundBg()
    {
        if (audiosource != null)
        {
            audiosource.Clip = null;
        }
    }

    /// <summary>Volume = the record's music volume (0 to 1); at 0 the music keeps running silently.</summary>
    public void ControlSoundBg()
    {
        if (audiosource != null)
        {
            audiosource.Volume = Blackboard.commonVariable.soundBgFloat;
        }
    }

    private static string CurrentScene => Engine.Hosting.Runtime.CurrentOrNull?.Scenes.ActiveSceneName ?? "";
}
