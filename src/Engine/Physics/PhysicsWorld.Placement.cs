using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Places a kinematic body for a query where its transform now is, without the broad-phase reinsertion
    /// that setting a body's position always costs (a few microseconds in a big tree, for every soldier that
    /// walked a few centimetres since the last step). That holds while every shape stays inside the box the
    /// tree already keeps for it, so the tree still finds it; the next step refits the boxes as usual. A
    /// body touching something, or asleep, takes the full path (its contacts dropped, woken).
    /// </summary>
    bool TryPlaceInTree(RigidBody body, JVector position, JQuaternion orientation)
    {
        if (!body.IsActive || body.Contacts.Count > 0) return false;
        var shapes = body.Shapes;
        if (shapes.Count == 0) return false;
        var nodes = world.DynamicTree.Nodes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if ((uint)node >= (uint)nodes.Length || !ReferenceEquals(nodes[node].Proxy, shape)) return false;
            shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
            if (!nodes[node].ExpandedBox.Contains(box)) return false;
        }
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(0f);
        return true;
    }
    /// <summary>
    /// Setting a body's position puts it in the tree in a box that fits it exactly, so the next few centimetres
    /// would need another reinsertion: the next step puts it back with the margin that moving bodies get.
    /// </summary>
    void LoosenInTree(RigidBody body)
    {
        var shapes = body.Shapes;
        var nodes = world.DynamicTree.Nodes;
        for (int i = 0; i < shapes.Count; i++)
        {
            int node = ((IDynamicTreeProxy)shapes[i]).NodePtr;
            if ((uint)node >= (uint)nodes.Length || !ReferenceEquals(nodes[node].Proxy, shapes[i])) continue;
            // The tree shows its nodes read-only; this flag is the one it keeps for callers to ask for an update.
            Unsafe.AsRef(in nodes[node]).ForceUpdate = true;
        }
    }
}
