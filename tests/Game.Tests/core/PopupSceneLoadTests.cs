using Engine;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>The helpers inside the game's own scenes, with the game manager running.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PopupSceneLoadTests : ManagerTestBase
{
    [Fact]
    public void A_popup_cut_off_by_a_scene_change_neither_locks_nor_unlocks_the_next_scenes_gate()
    {
        BootInto(GameScenes.Main);
        var canvas = SceneObject.Find("Canvas")!.Transform;
        var popup = UIFactory.CreateStretched("Popup", canvas);
        var back = UIFactory.CreateImage(popup, "Back", Color.Black).Owner;
        popup.Owner.SetActive(false);

        UtilityExtension.ManagePopup(popup, back, true);
        Rt.Frame();
        Assert.False(Blackboard.isReady);

        Rt.Runtime.Scenes.LoadScene(GameScenes.Store); // outside a frame: at once
        Assert.True(Blackboard.isReady);

        // Something in the new scene closes the gate before the next tween update; the cut-off sequence,
        // which dies in that update, leaves it closed.
        Blackboard.isReady = false;
        Rt.Step(0.5f);
        Assert.False(Blackboard.isReady);
    }

    [Fact]
    public void CheckCondition_shows_the_managers_met_and_unmet_marks()
    {
        Boot();
        var img = UIFactory.CreateImage(SceneObject.Find("Canvas")!.Transform, "Condition", Color.White);
        UtilityExtension.CheckCondition(img, true);
        Assert.Equal(Mgr.conditionCheck_sprite[0], img.Sprite);
        UtilityExtension.CheckCondition(img, false);
        Assert.Equal(Mgr.conditionCheck_sprite[1], img.Sprite);
    }
}
