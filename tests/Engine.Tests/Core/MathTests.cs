/*
 * Pins down the conventions of the engine's maths helpers: axis directions, signs of angles,
 * ranges of results, clamping and repeatability. Most tests are tables whose rows xUnit passes to
 * the method one at a time. Rows holding vectors come from TheoryData properties, since attribute
 * arguments must be constants. Computed floats are compared with a tolerance or to a number of
 * decimals, because they carry rounding.
 */
using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.EngineTests;

public class MathTests
{
    /// <summary>
    /// Measures the distance between the vectors, so errors on all three axes count together. A NaN
    /// component fails too, as NaN is not less than the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Unrotated, forward is +Z and up is +Y. In the row with pitch -30, forward rises by sin 30 =
    /// 0.5 and keeps cos 30 = 0.8660254 along Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerDirections => new()
    {
        // euler (pitch, yaw, roll), expected forward, expected up
        { new(0, 0, 0), new(0, 0, 1), new(0, 1, 0) },
        { new(0, 90, 0), new(1, 0, 0), new(0, 1, 0) },       // positive yaw turns right
        { new(0, -90, 0), new(-1, 0, 0), new(0, 1, 0) },
        { new(90, 0, 0), new(0, -1, 0), new(0, 0, 1) },      // positive pitch looks down
        { new(-30, 0, 0), new(0, 0.5f, 0.8660254f), new(0, 0.8660254f, -0.5f) },
        { new(0, 0, 90), new(0, 0, 1), new(-1, 0, 0) },      // positive roll tips the top to the left
        { new(45, 90, 0), new(0.7071068f, -0.7071068f, 0), new(0.7071068f, 0.7071068f, 0) }, // pitch applied before yaw
    };

    [Theory]
    [MemberData(nameof(EulerDirections))]
    public void Euler_angles_turn_the_axes_as_the_game_expects(Vector3 euler, Vector3 forward, Vector3 up)
    {
        var q = MathX.Euler(euler);
        Near(forward, q.Rotate(MathX.Forward));
        Near(up, q.Rotate(MathX.Up));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 359, 0)]
    [InlineData(300, 45, 270)]
    public void Euler_round_trips_through_quaternions(float x, float y, float z)
    {
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        var q1 = MathX.Euler(x, y, z);
        var q2 = MathX.Euler(back);
        // Compares the rotations and not the three numbers, because different Euler triples can
        // describe the same rotation.
        Assert.True(MathX.Angle(q1, q2) < 0.05f, $"{back} is not the same rotation as ({x},{y},{z})");
        Assert.InRange(back.X, 0, 360);
        Assert.InRange(back.Y, 0, 360);
    }

    /// <summary>
    /// From 350 to 10 the turn is 20, not -340, and 540 first comes down by a full circle to 180.
    /// An exact half turn is reported as +180, also from -90 to 90.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(-90, 90, 180)]
    public void DeltaAngle_gives_the_shortest_signed_turn(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);

    /// <summary>
    /// The step is a size without sign: from 5 towards -5 by 4 gives 1. When the target is nearer
    /// than the step, as with 2 against 3, the result is the target itself.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 2, 3, 2)]
    [InlineData(5, -5, 4, 1)]
    public void MoveTowards_never_overshoots(float from, float to, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(from, to, step), 4);

    [Fact]
    public void SmoothDamp_approaches_without_overshooting_and_settles()
    {
        float v = 0f, x = 0f;
        float max = 0f;
        for (int i = 0; i < 120; i++)
        {
            // The velocity in v carries over from call to call and must be kept by the caller. 120
            // steps of 1/60 s make 2 s, more than six times the 0.3 s smoothing time, enough to
            // settle.
            x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            max = MathF.Max(max, x);
        }
        Assert.True(max <= 10f + 1e-4f);
        Assert.Equal(10f, x, 2);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction()
    {
        var q = MathX.LookRotation(new Vector3(1, 0, 1));
        // The direction given has length √2, while a rotated unit axis keeps length 1, so the
        // expected vector is normalised. Equal X and Z parts make a yaw of 45.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), q.Rotate(MathX.Forward));
        Assert.Equal(45f, MathX.ToEuler(q).Y, 2);
    }

    [Fact]
    public void Seeded_random_numbers_repeat_and_keep_their_bounds()
    {
        GameRandom.Seed(42);
        // ToArray draws the numbers now. Left as a lazy query, they would be drawn only at the
        // comparison, after the second seeding.
        var first = Enumerable.Range(0, 50).Select(_ => GameRandom.RangeInclusive(0, 4)).ToArray();
        GameRandom.Seed(42);
        var second = Enumerable.Range(0, 50).Select(_ => GameRandom.RangeInclusive(0, 4)).ToArray();
        Assert.Equal(first, second);
        Assert.Contains(4, first);
        Assert.All(first, v => Assert.InRange(v, 0, 4));
        // The integer Range leaves out its upper bound, so 5 must not appear, whereas
        // RangeInclusive above does reach its 4.
        Assert.All(Enumerable.Range(0, 200).Select(_ => GameRandom.Range(0, 5)), v => Assert.InRange(v, 0, 4));
        Assert.All(Enumerable.Range(0, 200).Select(_ => GameRandom.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void Perlin_noise_is_smooth_bounded_and_repeatable()
    {
        float prev = PerlinNoise.Sample(0.1f, 0.2f);
        Assert.Equal(prev, PerlinNoise.Sample(0.1f, 0.2f));
        for (int i = 1; i < 200; i++)
        {
            // Samples move by 0.01 from 0.1 to 2.09 along one line, and neighbours may differ by
            // less than 0.05.
            float v = PerlinNoise.Sample(0.1f + i * 0.01f, 0.2f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.05f);
            prev = v;
        }
    }

    /// <summary>
    /// Six digits leave alpha at 1, three digits are doubled, and the leading # is optional. Alpha
    /// 80 is 128 of 255, or 0.502.
    /// </summary>
    [Theory]
    [InlineData("#000000FF", 0, 0, 0, 1)]
    [InlineData("#FF000080", 1, 0, 0, 0.502f)]
    [InlineData("00FF00", 0, 1, 0, 1)]
    [InlineData("#fff", 1, 1, 1, 1)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        Assert.Equal(a, c.A, 2);
    }

    /// <summary>
    /// In the falling row, (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]   // a falling range reads backwards
    [InlineData(0f, 10f, -5f, 0f)]       // clamped below
    [InlineData(0f, 10f, 15f, 1f)]       // clamped above
    [InlineData(3f, 3f, 3f, 0f)]         // an empty range is 0, never NaN
    public void Inverse_lerp_places_a_value_in_its_range(float a, float b, float v, float expected) =>
        Assert.Equal(expected, MathX.InverseLerp(a, b, v), 5);

    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngles => new()
    {
        // from, to, axis, degrees
        { MathX.Forward, new(1, 0, 0), MathX.Up, 90f },       // turning right is positive about up, as yaw is
        { MathX.Forward, new(-1, 0, 0), MathX.Up, -90f },
        { MathX.Forward, new(1, 0, 0), -MathX.Up, -90f },     // the axis decides the sign
        { MathX.Forward, new(1, 0, 1), MathX.Up, 45f },
        { MathX.Forward, MathX.Forward, MathX.Up, 0f },
    };

    /// <summary>
    /// The (1, 0, 1) row shows that the vectors need not have unit length.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void Signed_angle_is_the_turn_about_an_axis(Vector3 from, Vector3 to, Vector3 axis, float degrees) =>
        Assert.Equal(degrees, MathX.SignedAngle(from, to, axis), 3);
}
