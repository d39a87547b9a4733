/*
 * Checks the component that turns a dialogue key into a picture on an Image. The first two tests
 * use a registry and image built by Fresh, whose "before" text serves as a marker showing whether
 * AllocateSprite wrote anything. The last test loads the street instead and follows
 * DialogueSpriteMgr.Instance through a duplicate component and a scene change.
 */
using System.Reflection;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>The portrait registry: its 60 keys, the pictures they show, and one live registry per scene.</summary>
[Collection(GlobalStateCollection.Name)]
public class DialoguePortraitTests : QuestSceneFixture
{
    private static (DialogueSpriteMgr Mgr, Image Img) Fresh()
    {
        var mgr = new SceneObject("portraits", rect: false).AddComponent<DialogueSpriteMgr>();
        var img = new SceneObject("speaker", rect: true).AddComponent<Image>();
        img.Sprite = "before";
        return (mgr, img);
    }

    [Fact]
    public void The_60_keys_show_59_pictures_each_held_in_the_field_named_after_its_key()
    {
        var (mgr, img) = Fresh();
        Assert.Equal(60, DialogueSpriteMgr.Keys.Count);
        Assert.Equal(60, DialogueSpriteMgr.Keys.Distinct().Count());
        var shown = new Dictionary<string, string>();
        foreach (var key in DialogueSpriteMgr.Keys)
        {
            img.Sprite = "before";
            mgr.AllocateSprite(key, img);
            Assert.NotEqual("before", img.Sprite);
            shown[key] = img.Sprite!;
        }
        // Sixty keys over 59 pictures leave room for a single shared picture, and the next check
        // names the pair that shares it.
        Assert.Equal(59, shown.Values.Distinct().Count());
        Assert.Equal(shown["Question2_tobiru_dialogue"], shown["Question_tobiru_dialogue"]);
        // Sorting makes the comparison independent of order. The left side is distinct, so a
        // picture listed twice in Portraits would fail here.
        Assert.Equal(shown.Values.Distinct().OrderBy(s => s), DialogueSpriteMgr.Portraits.Select(p => p.Picture).OrderBy(s => s));

        // The scene's pictures live in fields named after their keys (first letter lower case, "Meows_basic" as it is);
        // what a field holds is what its key shows.
        foreach (var portrait in DialogueSpriteMgr.Portraits)
        {
            string key = portrait.Picture;
            // For example, Question2_tobiru_dialogue is looked up as the field
            // question2_tobiru_dialogue.
            string name = key == "Meows_basic" ? key : char.ToLowerInvariant(key[0]) + key[1..];
            var field = typeof(DialogueSpriteMgr).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(field != null, $"no field {name}");
            // Writing the field after the first round shows that the lookup follows its present
            // value.
            field!.SetValue(mgr, "png_" + key);
            mgr.AllocateSprite(key, img);
            Assert.Equal("png_" + key, img.Sprite);
        }
        // The alias key reads its twin's field, so it shows the marker the loop wrote there.
        mgr.AllocateSprite("Question_tobiru_dialogue", img);
        Assert.Equal("png_Question2_tobiru_dialogue", img.Sprite);
    }

    /// <summary>
    /// Besides null and empty, each text misses a key by a detail such as case, a trailing space or
    /// a digit, so only an exact match may change the image.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("basic_marun_dialogue")]        // a field's name is no key
    [InlineData("Basic_marun_dialogue ")]
    [InlineData("Shork_tobiru_dialogue")]       // the key is spelled "dialouge"
    [InlineData("Question3_tobiru_dialogue")]
    public void A_text_that_is_no_key_keeps_the_picture(string? key)
    {
        var (mgr, img) = Fresh();
        mgr.AllocateSprite(key, img);
        Assert.Equal("before", img.Sprite);
    }

    [Fact]
    public void One_registry_lives_per_scene_and_the_next_scene_brings_its_own()
    {
        StartMain();
        var main = DialogueSpriteMgr.Instance;
        Assert.NotNull(main);
        var second = new SceneObject("another", rect: false).AddComponent<DialogueSpriteMgr>();
        // The removal is checked after a frame, and Instance must still be the first registry.
        Rt.Frame();
        Assert.True(second.IsDestroyed, "a second registry removes itself");
        Assert.Same(main, DialogueSpriteMgr.Instance);

        Rt.Runtime.Scenes.LoadScene(GameScenes.RizaTown);
        Rt.Frame();
        // The scene change destroys the old registry, so a reference kept across a load goes
        // stale.
        Assert.True(main!.IsDestroyed);
        var town = DialogueSpriteMgr.Instance;
        Assert.NotNull(town);
        Assert.NotSame(main, town);
    }
}
