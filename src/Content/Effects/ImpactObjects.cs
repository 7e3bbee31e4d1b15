using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Effects;

/// <summary>
/// The long-lived effect objects that move to each impact: one per surface (children with particle
/// systems, in the order they burst), the tracers, the under-water bubbles and the explosion.
/// </summary>
public static class ImpactObjects
{
    // Ground dust in a mid tone, lighter than asphalt and darker than sand, with dark clods that show on
    // the sand; each puff starts large enough to read at 20 m and rises well clear of the crosshair.
    // Bursts land on one spot shot after shot: the puffs grow to twice their size, not three times, and
    // the ground's clear in 1.2 s, since each blended pixel of the pile costs the same however faint.
    // The particle counts stay as they are: each particle of a burst thrown along the surface draws the
    // shared random numbers, so a count changed here would change every later shot of the mission.
    static readonly Color GroundDust = new(0.6f, 0.53f, 0.43f, 0.9f);
    static readonly Color StoneDust = new(0.76f, 0.74f, 0.7f, 0.9f);

    public static SceneObject Dirt(Transform parent) => Impact(parent, "Dirt Impact",
        e => Dust(e, GroundDust, 8f, 0.55f, 1.2f, speed: 3.2f),
        e => Debris(e, new Color(0.2f, 0.15f, 0.1f), 10f, 4.5f, size: 0.05f));

    public static SceneObject Stone(Transform parent) => Impact(parent, "Stone Impact",
        e => Dust(e, StoneDust, 8f, 0.5f, 1.1f, speed: 3.2f),
        e => Debris(e, new Color(0.36f, 0.35f, 0.33f), 8f, 5f, size: 0.045f),
        e => Sparks(e, 3f, 7f));

    public static SceneObject Metal(Transform parent) => Impact(parent, "Metal Impact",
        e => Sparks(e, 12f, 10f),
        e => Dust(e, new Color(0.35f, 0.35f, 0.36f, 0.65f), 4f, 0.3f, 0.8f));

    public static SceneObject Wood(Transform parent) => Impact(parent, "Wood Impact",
        e => Dust(e, new Color(0.62f, 0.5f, 0.34f, 0.8f), 6f, 0.4f, 1f, speed: 2.4f),
        e => Debris(e, new Color(0.55f, 0.4f, 0.22f), 9f, 4f, size: 0.05f));

    public static SceneObject Flesh(Transform parent) => Impact(parent, "Flesh Impact",
        e => Dust(e, new Color(0.55f, 0.05f, 0.04f, 0.9f), 10f, 0.16f, 0.45f, spread: 60f, up: true),
        e => Debris(e, new Color(0.45f, 0.03f, 0.03f), 8f, 2.5f, up: true));

    public static SceneObject Glass(Transform parent) => Impact(parent, "Glass Impact",
        e => Debris(e, new Color(0.8f, 0.9f, 1f, 0.85f), 14f, 3f, up: true),
        e => Sparks(e, 4f, 3f, up: true));

    public static SceneObject Water(Transform parent) => Impact(parent, "Water Impact",
        e => Dust(e, new Color(0.85f, 0.92f, 1f, 0.75f), 14f, 0.18f, 0.7f, spread: 20f, up: true, speed: 4.5f, gravity: 1f),
        e => Dust(e, new Color(0.9f, 0.95f, 1f, 0.45f), 4f, 0.5f, 0.9f, spread: 80f, up: true, speed: 0.6f));

    /// <summary>Player tracers: a fast bright streak along the shot.</summary>
    public static ParticleEmitter Tracer(Transform parent, string name, float brightness) =>
        Emitter(parent, name, e =>
        {
            e.EmissionRate = 1f;
            e.StartSpeed = 320f;
            e.SpeedVariation = 0f;
            e.Spread = 0f;
            e.Lifetime = 0.09f;
            e.LifetimeVariation = 0.1f;
            e.StartSize = e.EndSize = 0.05f;
            e.SizeVariation = 0f;
            e.Stretch = 0.012f;
            e.Additive = true;
            e.StartColor = new Color(1f, 0.85f, 0.55f, brightness);
            e.EndColor = new Color(1f, 0.7f, 0.4f, 0f);
            e.MaxParticles = 64;
        });

    /// <summary>A short trail of bubbles along a shot fired with the head under water.</summary>
    public static ParticleEmitter Bubbles(Transform parent) => Emitter(parent, "Bubble Trail", e =>
    {
        e.EmissionRate = 14f;
        e.StartSpeed = 5f;
        e.SpeedVariation = 0.6f;
        e.Spread = 4f;
        e.EmitterRadius = 0.04f;
        e.Lifetime = 1.2f;
        e.StartSize = 0.03f;
        e.EndSize = 0.06f;
        e.Gravity = -0.25f;
        e.Drag = 2.5f;
        e.StartColor = new Color(0.85f, 0.95f, 1f, 0.7f);
        e.EndColor = new Color(0.85f, 0.95f, 1f, 0f);
        e.MaxParticles = 128;
    });

    /// <summary>The explosion: a fireball, thick smoke and flying debris, with a flash of light.</summary>
    public static SceneObject Explosion(Transform parent)
    {
        var obj = new SceneObject("Explosion", parent);
        var fire = Emitter(obj.Transform, "Fireball", e =>
        {
            e.EmissionRate = 26f;
            e.Spread = 180f;
            e.StartSpeed = 4f;
            e.Drag = 3f;
            e.Lifetime = 0.55f;
            e.StartSize = 1.6f;
            e.EndSize = 4.5f;
            e.EmitterRadius = 0.6f;
            e.Additive = true;
            e.Texture = EffectTextures.Puff;
            e.ClearBeyond = EffectTextures.PuffClearBeyond;
            e.StartColor = new Color(1f, 0.75f, 0.35f, 1f);
            e.EndColor = new Color(0.8f, 0.2f, 0.05f, 0f);
        });
        // A chain's blasts land 3 m and 0.2 s apart and their smoke piles up in one cloud: each adds a
        // handful of puffs that stop at 4.8 m, so five of them stay a few screens of blending, not ten.
        Emitter(obj.Transform, "Smoke", e =>
        {
            e.EmissionRate = 14f;
            e.Spread = 70f;
            e.StartSpeed = 2.5f;
            e.Drag = 1f;
            e.Gravity = -0.08f;
            e.Lifetime = 3f;
            e.StartSize = 1.6f;
            e.EndSize = 4.8f;
            e.EmitterRadius = 0.8f;
            e.Texture = EffectTextures.Puff;
            e.ClearBeyond = EffectTextures.PuffClearBeyond;
            e.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.8f);
            e.EndColor = new Color(0.35f, 0.34f, 0.33f, 0f);
            e.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        });
        Emitter(obj.Transform, "Debris", e =>
        {
            e.EmissionRate = 28f;
            e.Spread = 65f;
            e.StartSpeed = 11f;
            e.SpeedVariation = 0.5f;
            e.Gravity = 1f;
            e.Lifetime = 1.6f;
            e.StartSize = e.EndSize = 0.14f;
            e.StartColor = e.EndColor = new Color(0.16f, 0.14f, 0.12f, 1f);
            e.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        });
        var flash = new SceneObject("Flash Light", obj.Transform);
        var light = flash.AddComponent<PointLight>(l =>
        {
            l.Color = new Color(1f, 0.7f, 0.4f);
            l.Range = 18f;
            l.Intensity = 0f;
            l.Enabled = false;
        });
        flash.AddComponent<BurstLight>(b => { b.watched = fire; b.lightComponent = light; });
        return obj;
    }

    static SceneObject Impact(Transform parent, string name, params Action<ParticleEmitter>[] parts)
    {
        var obj = new SceneObject(name, parent);
        for (int i = 0; i < parts.Length; i++) Emitter(obj.Transform, name + " " + (i + 1), parts[i]);
        return obj;
    }

    static ParticleEmitter Emitter(Transform parent, string name, Action<ParticleEmitter> configure)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 96;
            configure(e);
        });
    }

    /// <summary>A dust puff's end size over its start size.</summary>
    public const float DustGrowth = 2f;

    /// <summary>
    /// Largest half-width of impact dust per metre from the eye (about a 7-degree radius): a burst at the
    /// player's feet or on a soldier beside him would otherwise cover a good part of the screen for a second.
    /// </summary>
    public const float DustApparentSize = 0.12f;

    static void Dust(ParticleEmitter e, Color colour, float count, float size, float life,
        float spread = 35f, bool up = false, float speed = 1.6f, float gravity = -0.03f)
    {
        e.EmissionRate = count;
        e.StartSpeed = speed;
        e.SpeedVariation = 0.5f;
        e.Spread = spread;
        e.Drag = 2.5f;
        e.Gravity = gravity;
        e.Lifetime = life;
        e.StartSize = size;
        e.EndSize = size * DustGrowth;
        e.MaxApparentSize = DustApparentSize;
        e.Texture = EffectTextures.Puff;
        e.ClearBeyond = EffectTextures.PuffClearBeyond;
        e.StartColor = colour;
        e.EndColor = colour.WithAlpha(0f);
        if (up) e.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
    }

    static void Debris(ParticleEmitter e, Color colour, float count, float speed, bool up = false, float size = 0.035f)
    {
        e.EmissionRate = count;
        e.StartSpeed = speed;
        e.SpeedVariation = 0.5f;
        e.Spread = 40f;
        e.Gravity = 1f;
        e.Lifetime = 0.8f;
        e.StartSize = size;
        e.EndSize = size * 0.7f;
        e.StartColor = colour;
        e.EndColor = colour.WithAlpha(0f);
        if (up) e.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
    }

    static void Sparks(ParticleEmitter e, float count, float speed, bool up = false)
    {
        e.EmissionRate = count;
        e.StartSpeed = speed;
        e.SpeedVariation = 0.5f;
        e.Spread = 50f;
        e.Gravity = 0.6f;
        // Stretched along their flight and bright enough to see from across a street.
        e.Lifetime = 0.32f;
        e.StartSize = e.EndSize = 0.03f;
        e.Stretch = 0.025f;
        e.Additive = true;
        e.StartColor = new Color(1f, 0.85f, 0.5f, 1f);
        e.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        if (up) e.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
    }
}
