using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Weapons;

// The ejected shell of each shot: taken from the pool, thrown out of the port, riding the gun for a moment.
public partial class WeaponBehavior
{
    /// <summary>Routine started by name ("SpawnShell") for every gun shot of a weapon with <c>spawnShell</c>.</summary>
    public IEnumerator SpawnShell()
    {
        if (shellEjectDelay > 0f) return DelayedShell();
        EjectShell();
        return Done.Instance;
    }

    IEnumerator DelayedShell()
    {
        yield return new WaitSeconds(shellEjectDelay);
        EjectShell();
    }

    /// <summary>Hands out a shell at the ejection point and throws it; returns it (null without a pool or a point).</summary>
    public SceneObject? EjectShell()
    {
        bool aimed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool dzZoom = WeaponPivotComponent != null && WeaponPivotComponent.deadzoneZooming;
        shellEjectPos = !FirstPerson ? shellEjectPositionTP ?? shellEjectPosition
            : shellEjectPositionZoom != null && aimed && !dzZoom ? shellEjectPositionZoom
            : shellEjectPosition;
        var pool = BrixObjectPool.instance;
        if (shellEjectPos == null || pool == null) return null;
        shell = pool.SpawnPooledObj(shellRBPoolIndex, shellEjectPos.Position, shellEjectPos.Rotation);
        if (shell == null) return null;
        var ejection = shell.GetComponent<ShellEjection>();
        var body = shell.GetComponent<Rigidbody>();
        if (ejection != null)
        {
            ejection.playerObj = playerObj;
            ejection.dzAiming = MouseLookComponent != null && MouseLookComponent.dzAiming;
            ejection.PlayerRigidbodyComponent = FPSWalkerComponent?.RigidbodyComponent;
            ejection.WeaponBehaviorComponent = this;
            ejection.RigidbodyComponent = body;
            ejection.FPSPlayerComponent = FPSPlayerComponent;
            ejection.gunObj = SceneObject;
            ejection.RBPoolIndex = shellRBPoolIndex;
        }
        var parent = shellEjectPosition?.Parent;
        if (parent != null) shell.Transform.SetParent(parent);

        bool fp = FirstPerson;
        shell.Transform.LocalScale = fp ? shellScale : shellScale * (shellScale.X > 3f ? 0.65f : 1.5f);
        shellEjectDirection = new Vector3(
            shellSide * (0.7f + 0.4f * GameRandom.Value),
            shellUp * (0.6f + 0.5f * GameRandom.Value),
            shellForward * (0.4f + 0.2f * GameRandom.Value));
        if (body != null)
        {
            var frame = fp ? Transform : shellEjectPos;
            var impulse = frame.TransformDirection(shellEjectDirection) * shellForce;
            if (!fp && shellScale.X < 3f) impulse *= 1.5f;
            // A shell from the pool waits held still (see ShellEjection).
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddForce(impulse, ForceMode.Impulse);
        }
        ejection?.InitializeShell();
        return shell;
    }
}
