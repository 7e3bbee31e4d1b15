using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Replays;

/// <summary>
/// A 64-bit hash (FNV-1a over exact bit patterns) of what a replay must reproduce: the scene and the clock,
/// and in a mission the player's pose, view and health, every soldier's state and pose, the target counter, the
/// health readout and the time left. Equal runs give equal hashes; it allocates nothing.
/// </summary>
public static class StateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    public static ulong Of(MissionObjects m)
    {
        ulong h = Offset;
        Add(ref h, Scenes.ActiveIndex);
        Add(ref h, GameTime.Time);
        Add(ref h, GameTime.TimeScale);
        if (m.Player is { } player)
        {
            Add(ref h, player.Transform.Position);
            Add(ref h, player.Transform.Rotation);
            Add(ref h, player.hitPoints);
        }
        if (m.View is { } view)
        {
            // What the player sees: where the view looks (pitch, bob, shake included) and how wide.
            Add(ref h, view.Transform.Rotation);
            Add(ref h, view.FieldOfView);
        }
        var soldiers = m.Soldiers;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            Add(ref h, s.SceneObject.ActiveInHierarchy ? 1 : 0);
            Add(ref h, s.hitPoints);
            Add(ref h, s.Transform.Position);
            Add(ref h, s.Transform.Rotation);
        }
        if (m.Hud is { } hud)
        {
            Add(ref h, hud.targets?.Value);
            Add(ref h, hud.healthText?.Value);
            Add(ref h, hud.time?.Value);
        }
        return h;
    }

    static void Add(ref ulong h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }

    static void Add(ref ulong h, float v) => Add(ref h, BitConverter.SingleToInt32Bits(v));

    static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, v.X);
        Add(ref h, v.Y);
        Add(ref h, v.Z);
    }

    static void Add(ref ulong h, Quaternion q)
    {
        Add(ref h, q.X);
        Add(ref h, q.Y);
        Add(ref h, q.Z);
        Add(ref h, q.W);
    }

    static void Add(ref ulong h, string? s)
    {
        if (s == null) return;
        for (int i = 0; i < s.Length; i++) Add(ref h, s[i]);
    }
}
