using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// The scene-wide pool of reusable objects (one-shot sounds, marks, shells, projectiles), handed out in
/// rotation by registry index. (Seam: the signatures stand; the pool lands with the impact effects.)
/// </summary>
public class BrixObjectPool : Behaviour
{
    public SceneObject? SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        _ = (objRegIndex, spawnPosition, spawnRotation);
        return null;
    }

    public SceneObject RecyclePooledObj(int objRegIndex, SceneObject obj)
    {
        _ = objRegIndex;
        return obj;
    }
}
