using FieldStrike.Engine.Animation;

namespace FieldStrike.EngineTests;

public class AnimationCurveTests
{
    // Keys (0, 0), (1, 10), (3, 4) in each mode, sampled at a time.
    public static TheoryData<TangentMode, float, float> Samples => new()
    {
        // Before the first and after the last key: held.
        { TangentMode.Linear, -1f, 0f },
        { TangentMode.Linear, 5f, 4f },
        { TangentMode.Smooth, -1f, 0f },
        { TangentMode.Smooth, 9f, 4f },
        // On keys: exact.
        { TangentMode.Linear, 1f, 10f },
        { TangentMode.Smooth, 1f, 10f },
        { TangentMode.Constant, 3f, 4f },
        // Linear: straight lines.
        { TangentMode.Linear, 0.5f, 5f },
        { TangentMode.Linear, 0.25f, 2.5f },
        { TangentMode.Linear, 2f, 7f },
        { TangentMode.Linear, 2.5f, 5.5f },
        // Flat: eases in and out of each key (Hermite with zero slopes: 0.15625 of the way at a quarter).
        { TangentMode.Flat, 0.5f, 5f },
        { TangentMode.Flat, 0.25f, 1.5625f },
        { TangentMode.Flat, 2f, 7f },
        // Constant: holds until the next key.
        { TangentMode.Constant, 0.99f, 0f },
        { TangentMode.Constant, 2.9f, 10f },
        // Smooth: the middle key's slope is (4 - 0) / 3; flat at both ends.
        // Segment 0..1 at t = 0.5: h01 * 10 + h11 * 1 * (4/3) = 5 - 0.125 * 4/3.
        { TangentMode.Smooth, 0.5f, 5f - 0.125f * 4f / 3f },
        // Segment 1..3 at t = 2 (u = 0.5): 0.5 * 10 + 0.125 * 2 * 4/3 + 0.5 * 4 = 7 + 1/3.
        { TangentMode.Smooth, 2f, 7f + 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Curves_sample_as_their_tangent_mode_says(TangentMode mode, float time, float expected)
    {
        var curve = AnimationCurve.FromKeys(mode, (1f, 10f), (0f, 0f), (3f, 4f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_passes_its_inner_keys_without_a_kink()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (1f, 10f), (3f, 4f));
        const float h = 1e-3f;
        float left = (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h;
        float right = (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h;
        Assert.InRange(left, 4f / 3f - 0.1f, 4f / 3f + 0.1f);
        Assert.InRange(right, 4f / 3f - 0.1f, 4f / 3f + 0.1f);
    }

    [Fact]
    public void Empty_single_key_and_added_keys()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, AnimationCurve.Constant(7f).Evaluate(-2f));
        var curve = AnimationCurve.Linear((0f, 0f), (2f, 2f));
        curve.AddKey(new Keyframe(1f, 5f));
        curve.AddKey(new Keyframe(2f, 4f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(4f, curve.Evaluate(2f));
        Assert.Equal(2f, curve.EndTime);
    }
}
