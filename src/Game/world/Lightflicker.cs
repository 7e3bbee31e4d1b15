using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.World;

/// <summary>Makes a light flicker smoothly between two intensities, along its own row of Perlin noise.</summary>
public class Lightflicker : Behaviour
{
    public float minFlickerIntensity = 0.5f;
    public float maxFlickerIntensity = 2.5f;
    public PointLight? mylight;
    public float randomintensity;

    protected override void Start() => randomintensity = GameRandom.Range(0f, 6f);

    protected override void Update()
    {
        if (mylight == null) return;
        float n = Math.Clamp(PerlinNoise.Sample(randomintensity, GameTime.Time), 0f, 1f);
        mylight.Intensity = minFlickerIntensity + (maxFlickerIntensity - minFlickerIntensity) * n;
    }
}
