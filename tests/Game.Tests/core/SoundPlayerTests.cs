/*
 * Checks which music and effects the game starts, by reading what the headless host recorded.
 * Played lists the sounds started so far with their volume and loop flag, while Looping shows the
 * keys of the voices that loop at this moment. A test boots the game, loads scenes or calls the
 * audio managers, and compares these two. Played keeps growing, so it is cleared before a step
 * whose own sounds matter.
 */
using Engine;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public class SoundPlayerTests : ManagerTestBase
{
    private List<(string Key, float Volume, bool Loop)> Played => Rt.Host.Played;

    private IEnumerable<string> Looping => Rt.Host.LoopingVoices.Values.Select(v => v.Key);

    [Fact]
    public void Each_scene_plays_its_own_music_the_intro_is_silent_and_the_store_and_park_add_their_stinger()
    {
        Boot();
        Assert.Equal(new[] { "bgm_start" }, Looping);

        Load(GameScenes.Intro);
        Assert.Empty(Looping);

        // The map number becomes the end of the store's stinger key: 3 gives bgm_store2s_3, played
        // once at full volume over the looping music.
        Blackboard.currentMapNum = 3;
        Played.Clear();
        Load(GameScenes.Store);
        Assert.Equal(new[] { "bgm_store" }, Looping);
        Assert.Contains(("bgm_store2s_3", 1f, false), Played);

        var expected = new Dictionary<string, string>
        {
            [GameScenes.Main] = "bgm_main",
            [GameScenes.ProtectionCenter] = "bgm_pc",
            [GameScenes.Shop] = "bgm_shop",
            [GameScenes.RizaNyaLand] = "bgm_nyang",
            [GameScenes.CoinShop] = "bgm_nyang",
            [GameScenes.RSPGame] = "bgm_rsp",
            [GameScenes.RizaTown] = "bgm_nyantown",
        };
        foreach (var (scene, music) in expected)
        {
            Played.Clear();
            Load(scene);
            Assert.Equal(new[] { music }, Looping);
            // Music loops, so a sound started without the loop flag is a stinger. Of the scenes in
            // this table, RizaNyaLand must have one and the others none.
            bool stinger = Played.Any(p => !p.Loop);
            Assert.Equal(scene == GameScenes.RizaNyaLand, stinger);
        }
    }

    [Fact]
    public void The_music_volume_follows_the_record_at_each_load_and_at_each_control_call()
    {
        Boot();
        Record.soundBgFloat = 0f;
        Load(GameScenes.Intro);
        Load(GameScenes.Main);
        // Single also proves that the music is running: volume 0 mutes the voice but does not keep
        // it from starting.
        Assert.Equal(0f, Rt.Host.LoopingVoices.Values.Single().Volume);

        Record.soundBgFloat = 0.6f;
        // Applies the changed record to the music already playing: the key stays bgm_main while
        // the volume goes from 0 to 0.6.
        Mgr.bg_audio!.ControlSoundBg();
        Assert.Equal(("bgm_main", 0.6f), Rt.Host.LoopingVoices.Values.Select(v => (v.Key, v.Volume)).Single());

        Mgr.bg_audio.PlayTutorialSoundBg();
        Assert.Equal(new[] { "bgm_tutorial" }, Looping);
        Mgr.bg_audio.StopSoundBg();
        Assert.Empty(Looping);
    }

    [Fact]
    public void Effects_play_by_exact_key_overlap_and_a_missing_key_is_logged_and_ignored()
    {
        var lines = new List<string>();
        // The sink is static, so the old one is kept here and put back in the finally block.
        var sink = Log.Sink;
        Log.Sink = (_, msg) => lines.Add(msg);
        try
        {
            Boot();
            var se = Mgr.soundEffect_audio!;
            Record.soundEffectFloat = 0.5f;
            Load(GameScenes.Intro);
            Assert.Equal(40, se.audioDictionary.Count);
            Assert.Equal("se_sweep", se.audioDictionary["sweep"]);
            Assert.Equal("se_handHitCapsule_4", se.audioDictionary["handHitCapsule_4"]);
            Played.Clear();

            se.PlayOneShotSoundEffect("pay");
            se.PlayOneShotSoundEffect("pay");
            // Differs from the real key only in its capital letter. The lookup is case-sensitive,
            // so this call plays nothing and logs the message counted below.
            se.PlayOneShotSoundEffect("Pay");

            // Two equal entries show that the second call starts its own sound instead of being
            // dropped while the first plays.
            Assert.Equal(new[] { ("se_pay", 0.5f, false), ("se_pay", 0.5f, false) }, Played);
            Assert.Equal(1, lines.Count(l => l == SoundEffect_Audio.MissingClipMessage));

            // A sound started as the source's own clip ends with the next scene load; one-shots are left alone.
            se.PlaySoundEffect("tobiruSkill_1");
            Assert.Equal("se_tobiruSkill_1", se.audioSource!.Clip);
            Load(GameScenes.Main);
            Assert.Null(se.audioSource.Clip);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Theory]
    [InlineData(BuildMode.PC_NotSave, 100)]
    [InlineData(BuildMode.PC_Save, 0)]
    [InlineData(BuildMode.AOS_Server, 0)]
    public void The_start_record_gets_its_test_park_tickets_only_in_a_build_that_does_not_save(BuildMode mode, long tickets)
    {
        Boot(mode);
        // The record is read only after a full frame, once the boot's first update has run.
        Rt.Frame();

        Assert.Equal(tickets, Record.rizaNyaLand.ticket);
    }
}
