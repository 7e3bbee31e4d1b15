using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.World;

namespace FieldStrike.Content.World;

/// <summary>A flag of hinged segments: each turns a little after the one before it, so a wave runs down the cloth.</summary>
public sealed class FlagFlutter : Behaviour
{
    public const int Segments = 4;
    public const float SegmentLength = 0.38f;

    /// <summary>The hinges, pole end first.</summary>
    public Transform[] segments = [];

    /// <summary>Turn of each hinge at the wave's crest, degrees.</summary>
    public float amplitude = 14f;

    /// <summary>Waves per second.</summary>
    public float frequency = 1.3f;

    /// <summary>Direction the wind blows the flag towards (compass degrees).</summary>
    public float windBearing = 70f;

    protected override void Update()
    {
        float t = GameTime.Time * frequency * MathF.Tau;
        for (int i = 0; i < segments.Length; i++)
        {
            float turn = amplitude * MathF.Sin(t - i * 1.1f) * (0.5f + 0.5f * i / Segments);
            float yaw = i == 0 ? windBearing - 90f + turn : turn;
            segments[i].LocalRotation = MathX.Euler(0f, yaw, 0f);
        }
    }
}

/// <summary>Birds wheeling round their object in a wide loose ring, flapping now and then, gliding between.</summary>
public sealed class BirdFlock : Behaviour
{
    public Transform[] birds = [];

    /// <summary>Two hinges per bird: left, right.</summary>
    public Transform[] wings = [];

    public float radius = 40f;

    /// <summary>Metres per second along the ring.</summary>
    public float speed = 9f;

    protected override void Update()
    {
        float t = GameTime.Time;
        for (int i = 0; i < birds.Length; i++)
        {
            float phase = i * 1.7f;
            float r = radius * (0.75f + 0.25f * MathF.Sin(t * 0.05f + phase));
            float angle = t * speed / r + phase;
            var at = new Vector3(MathF.Cos(angle) * r, 4f * MathF.Sin(t * 0.3f + phase), MathF.Sin(angle) * r);
            birds[i].LocalPosition = at;
            // Flying round the ring, anticlockwise seen from above: heading along the tangent.
            float heading = MathF.Atan2(-MathF.Sin(angle), MathF.Cos(angle)) * MathX.Rad2Deg;
            birds[i].LocalRotation = MathX.Euler(0f, heading, -12f);
            // Bursts of flapping, then a glide.
            float flapping = MathF.Max(0f, MathF.Sin(t * 0.7f + phase * 2f));
            float flap = 35f * flapping * MathF.Sin(t * 11f + phase);
            if (i * 2 + 1 < wings.Length)
            {
                wings[i * 2].LocalRotation = MathX.Euler(0f, 0f, flap);
                wings[i * 2 + 1].LocalRotation = MathX.Euler(0f, 0f, -flap);
            }
        }
    }
}

/// <summary>Keeps its object at an offset from the main camera (the dust that drifts round the player).</summary>
public sealed class FollowView : Behaviour
{
    public Vector3 offset;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null) Transform.Position = cam.Transform.Position + offset;
    }
}

/// <summary>
/// Puts a soft shadow under the props in the scene that move: barrels, breakable props and health kits
/// (soldiers bring their own from their model). The static world's shadows are baked; these follow their owners.
/// </summary>
public sealed class MoverShadows : Behaviour
{
    protected override void Start()
    {
        foreach (var root in SceneObject.Scene!.RootObjects)
        {
            foreach (var c in root.GetComponentsInChildren<ExplosiveObject>(includeInactive: true)) Add(c.SceneObject, 0.5f, 0.45f);
            foreach (var c in root.GetComponentsInChildren<BreakableObject>(includeInactive: true)) Add(c.SceneObject, 0.6f, 0.4f);
            foreach (var c in root.GetComponentsInChildren<HealthPickup>(includeInactive: true)) Add(c.SceneObject, 0.35f, 0.35f);
        }
    }

    static void Add(SceneObject obj, float radius, float opacity)
    {
        if (obj.GetComponent<BlobShadow>() != null) return;
        obj.AddComponent<BlobShadow>(s =>
        {
            s.Radius = radius;
            s.Opacity = opacity;
            s.GroundMask = 1 << GameLayers.World;
        });
    }
}
