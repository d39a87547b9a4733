/*
 * Checks the easing functions and keyframe curves as pure functions of time, with no runtime or
 * scene. Known points pin down the formulas, a sweep over the whole Ease enum guards end values
 * and continuity, and separate tests cover overshoot and curve evaluation. Because the sweep reads
 * the enum itself, a newly added ease is tested without being listed here.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Rows hold the ease, the input and the expected output. OutQuad at 0.25 is 1 - 0.75 * 0.75 =
    /// 0.4375, and InExpo at 0.5 is 2 to the power -5 = 0.03125. An In value is one minus the Out
    /// value at the mirrored time, which is why the two Back rows add up to 1.
    /// </summary>
    public static IEnumerable<object[]> Points() => new[]
    {
        new object[] { Ease.Linear, 0.25f, 0.25f },
        new object[] { Ease.InQuad, 0.5f, 0.25f },
        new object[] { Ease.OutQuad, 0.5f, 0.75f },
        new object[] { Ease.OutQuad, 0.25f, 0.4375f },
        new object[] { Ease.InOutSine, 0.5f, 0.5f },
        new object[] { Ease.InOutSine, 0.25f, 0.1464466f },
        new object[] { Ease.OutCubic, 0.5f, 0.875f },
        new object[] { Ease.InQuint, 0.5f, 0.03125f },
        new object[] { Ease.InExpo, 0.5f, 0.03125f },
        new object[] { Ease.OutBack, 0.5f, 1.0876975f },   // past the end on the way
        new object[] { Ease.InBack, 0.5f, -0.0876975f },   // pulls back first
        new object[] { Ease.OutBounce, 0.5f, 0.765625f },
        new object[] { Ease.OutBounce, 1f / 2.75f, 1f },   // the first bounce touches the end
        new object[] { Ease.OutElastic, 0.5f, 1.015625f },
        new object[] { Ease.InOutQuad, 0.75f, 0.875f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Eases_give_their_standard_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_ease_starts_exactly_at_0_and_ends_exactly_at_1_and_is_continuous()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // Exact comparison, with no tolerance. A bare exponential would give about 0.001 at
            // zero, so such formulas need their end points handled separately.
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            Assert.Equal(0f, Easing.Evaluate(e, -0.5f)); // clamped outside
            Assert.Equal(1f, Easing.Evaluate(e, 2f));
            // No jumps: near the ends the curve is near its end points (elastic within its amplitude,
            // circ within its vertical tangent).
            float tol = e switch
            {
                Ease.InElastic or Ease.OutElastic or Ease.InOutElastic => 0.01f,
                Ease.InCirc or Ease.OutCirc or Ease.InOutCirc => 0.02f,
                _ => 0.005f,
            };
            // OutCirc is the steep case here: at 0.0001 it already reaches about 0.014, which fits
            // its 0.02 but not the general 0.005.
            Assert.InRange(Easing.Evaluate(e, 1e-4f), -tol, tol);
            Assert.InRange(Easing.Evaluate(e, 1f - 1e-4f), 1f - tol, 1f + tol);
            float prev = 0f;
            // Walks the curve in steps of 0.005 from the known start value 0. A change of 0.25
            // within one step means two pieces of the formula do not join.
            for (int i = 1; i <= 200; i++)
            {
                float v = Easing.Evaluate(e, i / 200f);
                Assert.True(MathF.Abs(v - prev) < 0.25f, $"{e} jumps near {i / 200f}");
                prev = v;
            }
        }
    }

    [Fact]
    public void Back_overshoots_and_elastic_swings_past_both_ends()
    {
        // Starting from zero means the minimum moves only if the curve really dips below its
        // start.
        float maxBack = 0, minInElastic = 0, maxOutElastic = 0;
        for (int i = 0; i <= 100; i++)
        {
            float t = i / 100f;
            maxBack = MathF.Max(maxBack, Easing.Evaluate(Ease.OutBack, t));
            minInElastic = MathF.Min(minInElastic, Easing.Evaluate(Ease.InElastic, t));
            maxOutElastic = MathF.Max(maxOutElastic, Easing.Evaluate(Ease.OutElastic, t));
        }
        Assert.InRange(maxBack, 1.09f, 1.11f); // the classic 10% overshoot
        Assert.True(minInElastic < -0.05f);
        Assert.True(maxOutElastic > 1.05f);
    }

    [Fact]
    public void Curves_interpolate_with_hermite_segments_and_hold_outside_their_keys()
    {
        var smooth = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // EaseInOut has flat tangents at both keys, so the segment is 3s^2 - 2s^3: 0.5 at the
        // middle, and 0.1875 - 0.03125 = 0.15625 at a quarter.
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 5); // smoothstep
        Assert.Equal(0f, smooth.Evaluate(-1f));
        Assert.Equal(1f, smooth.Evaluate(3f));

        var line = AnimationCurve.Linear(0, 2, 2, 6);
        // The slope is (6 - 2) / 2 = 2, so half a unit in gives 2 + 1 = 3.
        Assert.Equal(3f, line.Evaluate(0.5f), 5);

        // Keys given out of order are sorted; tangents shape the segment; an infinite tangent steps.
        var hill = new AnimationCurve(new Keyframe(1, 0, -2, 0), new Keyframe(0, 0, 0, 2), new Keyframe(0.5f, 1));
        Assert.Equal(1f, hill.Evaluate(0.5f), 5);
        Assert.Equal(0.625f, hill.Evaluate(0.25f), 5); // s = 0.5: h10*dt*out0 + h01*v1 = 0.125*0.5*2 + 0.5*1
        // The infinite outgoing tangent holds the first key's value for the whole segment; the
        // second value appears only at its own key time.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }
}
