/*
 * Resolves both shapes of a broad phase pair to their colliders, then lets trigger flags, layers
 * and ignored pairs each veto it by returning false.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace FieldStrike.Engine.Physics;

/// <summary>Keeps triggers, ignored layer pairs and ignored collider pairs out of the solver.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = BodyLink.ColliderOfShape(a);
        var cb = BodyLink.ColliderOfShape(b);
        // A shape without a collider has no rules to check, so its pair passes.
        if (ca == null || cb == null) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (!Physics.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
        // Proxy order is irrelevant: the pair key puts the smaller id first.
        return !Physics.IsIgnored(ca, cb);
    }
}
