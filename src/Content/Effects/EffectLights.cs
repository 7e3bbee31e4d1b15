using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Effects;

/// <summary>
/// A light that flares with each new burst of a particle system beside it (the explosion's flash), then
/// dies away. It watches the emitter's live count, so whoever bursts the effect needs to know nothing of it.
/// </summary>
public sealed class BurstLight : Behaviour
{
    public ParticleEmitter? watched;
    public PointLight? lightComponent;
    public float peakIntensity = 12f;
    /// <summary>Intensity lost per second.</summary>
    public float fadeRate = 30f;

    [NotCopied] int lastAlive;

    protected override void Update()
    {
        var light = lightComponent;
        if (light == null || watched == null) return;
        int alive = watched.AliveCount;
        if (alive > lastAlive + 2)
        {
            light.Intensity = peakIntensity;
            light.Enabled = true;
        }
        lastAlive = alive;
        if (!light.Enabled) return;
        light.Intensity -= fadeRate * GameTime.DeltaTime;
        if (light.Intensity <= 0f) light.Enabled = false;
    }
}

/// <summary>Keeps a point far out toward the sun from the camera, the target of the weapons' shade test.</summary>
public sealed class SunMarker : Behaviour
{
    public float distance = 300f;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.Position = cam.Transform.Position - RenderSettings.SunDirection * distance;
    }
}
