using System.Collections;
using System.Numerics;

namespace FieldStrike.Game.Weapons;

// Seam: what a weapon shows at its own end when it fires. (Stand-in until the firing effects land.)
public partial class WeaponBehavior
{
    /// <summary>Routine started by name ("MuzzFlash") for every gun shot.</summary>
    public IEnumerator MuzzFlash() { yield break; }

    /// <summary>Routine started by name ("SpawnShell") for every gun shot of a weapon with <c>spawnShell</c>.</summary>
    public IEnumerator SpawnShell() { yield break; }

    /// <summary>Emits the tracer of one shot along <paramref name="direction"/>.</summary>
    public void EmitTracers(Vector3 direction) { _ = direction; }
}
