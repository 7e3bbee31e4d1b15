/*
 * Steps a flickering lamp through 600 frames, recording the lowest and highest intensity and the
 * largest change between neighbouring frames, then checks the three against fixed limits.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

public sealed class LightflickerTests : GameSceneTest
{
    [Fact]
    public void The_light_moves_smoothly_within_its_two_intensities()
    {
        Lightflicker flicker = null!;
        LoadScene(() =>
        {
            var lamp = new SceneObject("Lamp");
            var light = lamp.AddComponent<PointLight>();
            flicker = lamp.AddComponent<Lightflicker>(f => f.mylight = light);
        });

        // NaN marks that there is no earlier frame yet, so the first reading is not taken for a
        // jump.
        float min = float.MaxValue, max = float.MinValue, previous = float.NaN, biggestStep = 0f;
        for (int i = 0; i < 600; i++)
        {
            Step();
            float v = flicker.mylight!.Intensity;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            if (!float.IsNaN(previous)) biggestStep = MathF.Max(biggestStep, MathF.Abs(v - previous));
            previous = v;
        }

        Assert.InRange(flicker.randomintensity, 0f, 6f);
        Assert.True(min >= 0.5f && max <= 2.5f, $"{min}..{max}");
        // A constant light would pass the range and step checks, so a minimum swing is required as
        // well.
        Assert.True(max - min > 0.2f, "the light flickers");
        Assert.True(biggestStep < 0.3f, "no jumps between frames");
    }
}
