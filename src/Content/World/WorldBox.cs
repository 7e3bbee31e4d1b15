using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Content.World;

/// <summary>A side of a rectangular footprint: North is +Z, East is +X.</summary>
public enum Side { North, South, East, West }

/// <summary>
/// One box of the static map: a collider (when <see cref="Solid"/>) tagged with its surface and a part of a
/// merged mesh. Boxes are axis aligned unless turned by <see cref="Yaw"/> (about Y) or <see cref="Pitch"/>
/// (about the box's own X, for ramps). A <see cref="WalkOn"/> box (a street, a floor, a deck) collides by its
/// top face alone: it is stepped onto from every side, so its edges must not count as walls for the
/// navigation mesh.
/// </summary>
public readonly record struct WorldBox(
    string Group,
    Vector3 Center,
    Vector3 Size,
    string Surface,
    Color Color,
    bool Solid = true,
    float Yaw = 0f,
    float Pitch = 0f,
    bool WalkOn = false)
{
    public bool IsAxisAligned => Yaw == 0f && Pitch == 0f;

    public Vector3 Min => Center - Size * 0.5f;

    public Vector3 Max => Center + Size * 0.5f;

    public Quaternion Rotation => MathX.Euler(Pitch, Yaw, 0f);

    public bool IsTransparent => Color.A < 1f;

    /// <summary>The box from its lower and upper corners.</summary>
    public static WorldBox FromMinMax(string group, Vector3 min, Vector3 max, string surface, Color color, bool solid = true) =>
        new(group, (min + max) * 0.5f, max - min, surface, color, solid);

    /// <summary>True when the point lies inside the footprint (x, z) of an axis-aligned box.</summary>
    public bool FootprintContains(float x, float z, float margin = 0f) =>
        x > Min.X - margin && x < Max.X + margin && z > Min.Z - margin && z < Max.Z + margin;
}

/// <summary>A ladder against a wall: its foot on the ground, its height, and the way a climber faces (yaw, towards the wall).</summary>
public readonly record struct WorldLadder(string Group, Vector3 Foot, float Height, float Yaw);

/// <summary>A lift or moving platform: a deck of the given size shuttling between two points.</summary>
public readonly record struct WorldLift(string Group, Vector3 From, Vector3 To, Vector3 DeckSize, float Speed, float WaitSeconds, string Surface, Color Color);

/// <summary>A volume of water: the top of its bounds is the water surface.</summary>
public readonly record struct WorldWater(string Group, Vector3 Center, Vector3 Size)
{
    public float SurfaceHeight => Center.Y + Size.Y * 0.5f;
}
