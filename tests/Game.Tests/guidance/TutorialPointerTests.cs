/*
 * Tests the three pointer components on objects placed under the street's canvas, stepping time to
 * points inside and at the end of their motion. The hand and the circle move while their object is
 * active, so they are switched on and off to check how they come to rest. The cat moves only when
 * its methods are called.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>The scenes' stand-alone pointers: the sliding hand, the pulsing circle and the jumping cat.</summary>
[Collection(GlobalStateCollection.Name)]
public class TutorialPointerTests : QuestSceneFixture
{
    /// <summary>
    /// Starts the street first, since the canvas comes from it. The Image gives the circle test a
    /// colour to read.
    /// </summary>
    private SceneObject Ui(string name)
    {
        StartMain();
        var canvas = SceneObject.Find("Canvas")!;
        var obj = new SceneObject(name, canvas.Transform, rect: true);
        obj.AddComponent<Image>();
        return obj;
    }

    [Fact]
    public void The_hand_slides_to_its_final_spot_first_and_is_back_after_3_seconds_and_rests_when_hidden()
    {
        var obj = Ui("Hand");
        // The object is inactive while the component is added and its fields set, so the first leg
        // starts with these values.
        obj.SetActive(false);
        var hand = obj.AddComponent<MoveHand>();
        hand.finalPos = new Vector3(300, 0, 0);
        hand.originalPos = Vector3.Zero;
        hand.ease = Engine.Tweening.Ease.Linear;
        obj.SetActive(true);
        Rt.Step(MoveHand.LegSeconds);
        Assert.Equal(300f, obj.RectTransform!.AnchoredPosition.X, 5f);
        Rt.Step(MoveHand.LegSeconds);
        Assert.Equal(0f, obj.RectTransform.AnchoredPosition.X, 5f);
        // Half a leg at linear ease would leave the hand near 150. Hiding it must finish the leg
        // at 300.
        Rt.Step(MoveHand.LegSeconds / 2);
        obj.SetActive(false);
        Assert.Equal(300f, obj.RectTransform.AnchoredPosition.X, 1f); // the running leg completes
    }

    [Fact]
    public void A_circle_hidden_half_way_through_a_pulse_is_back_at_scale_1_and_opaque()
    {
        var obj = Ui("Circle");
        obj.SetActive(false);
        obj.AddComponent<Circle_Tutorial>();
        obj.SetActive(true);
        // Confirms that the pulse has really changed scale and alpha, as the reset would otherwise
        // prove nothing.
        Rt.Step(0.25f);
        Assert.True(obj.Transform.LocalScale.X > 1.2f);
        Assert.True(obj.GetComponent<Image>()!.Color.A < 0.8f);
        obj.SetActive(false);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), obj.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_cat_jumps_400_to_the_left_and_walks_off_300_then_hides()
    {
        var obj = Ui("Cat");
        var cat = obj.AddComponent<Cat_Tutorial>();
        var mark = new SceneObject("Mark", obj.Transform, rect: true);
        mark.SetActive(false);
        cat.mark = mark;
        Rt.Frame();
        cat.ActiveMark();
        Assert.True(mark.ActiveSelf);
        cat.DeactiveMark();
        Assert.False(mark.ActiveSelf);

        var start = obj.Transform.LocalPosition;
        cat.Jump();
        // The cat is at its highest after 0.2 s and has landed 400 to the left by 0.45 s. The walk
        // starts from there, so it ends 700 from the start.
        Rt.Step(0.2f);
        Assert.Equal(start.Y + Cat_Tutorial.JumpHeight, obj.Transform.LocalPosition.Y, 5f);
        Rt.Step(0.25f);
        Assert.Equal(start.X - 400f, obj.Transform.LocalPosition.X, 1f);
        Assert.Equal(start.Y, obj.Transform.LocalPosition.Y, 1f);

        cat.MoveLeft();
        Rt.Step(2.6f);
        Assert.Equal(start.X - 700f, obj.Transform.LocalPosition.X, 1f);
        Assert.False(obj.ActiveSelf);
    }
}
