using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.World;

/// <summary>
/// The physics pieces a breakable object falls apart into: taken from a scene-wide <see cref="DebrisPool"/>,
/// scattered through the object's box and thrown outward, so nothing is created while playing.
/// </summary>
public class BreakPieces : Behaviour
{
    public DebrisPool? pool;
    /// <summary>How many pieces one break throws [8].</summary>
    public int pieceCount = 8;
    /// <summary>Outward speed of the pieces in units per second [2.5], and their extra upward speed [1.5].</summary>
    public float throwSpeed = 2.5f, liftSpeed = 1.5f;
    /// <summary>The pieces' material (null: the pool's own).</summary>
    public Material? pieceMaterial;

    /// <summary>Throws the pieces from the object's current place.</summary>
    public void Shatter()
    {
        if (pool == null || pieceCount <= 0) return;
        var box = GetComponent<BoxCollider>();
        var half = box != null ? box.Size * 0.5f : new Vector3(0.3f);
        var centre = Transform.TransformPoint(box?.Center ?? Vector3.Zero);
        for (int i = 0; i < pieceCount; i++)
        {
            var local = new Vector3(GameRandom.Range(-half.X, half.X), GameRandom.Range(-half.Y, half.Y), GameRandom.Range(-half.Z, half.Z)) * 0.8f;
            var at = centre + Transform.TransformDirection(local);
            var outward = MathX.Normalized(at - centre + GameRandom.InsideUnitSphere * 0.2f);
            var velocity = outward * (throwSpeed * GameRandom.Range(0.6f, 1.2f)) + MathX.Up * (liftSpeed * GameRandom.Value);
            pool.Spawn(at, GameRandom.Rotation, velocity, GameRandom.InsideUnitSphere * 8f, pieceMaterial);
        }
    }
}
