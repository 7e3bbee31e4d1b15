using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Weapons;

// Bullet marks: a pooled holder under the hit object, with the visible mark as its child 0.
public partial class WeaponEffects
{
    /// <summary>Places one mark on the hit surface (none on flesh, water, pickups, usable and unmarked objects, NPC parts).</summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        var hitObj = hit.SceneObject;
        string tag = hitObj?.Tag ?? "";
        var list = tag switch
        {
            "Dirt" => meleeAttack ? dirtMarksMeleeID : dirtMarksID,
            "Metal" => meleeAttack ? metalMarksMeleeID : metalMarksID,
            "Wood" => meleeAttack ? woodMarksMeleeID : woodMarksID,
            "Glass" => glassMarksID,
            "Stone" => meleeAttack ? dirtMarksMeleeID : stoneMarksID,
            _ => meleeAttack ? dirtMarksMeleeID : dirtMarksID,
        };
        if (list.Count > 0) markObjID = list[GameRandom.Range(0, list.Count)];

        if (hitObj == null || hit.Collider == null) return;
        if (hitObj.Layer == GameLayers.NoBulletMarks || hitObj.Layer == GameLayers.NpcParts) return;
        if (tag is "NoHitMark" or "PickUp" or "Flesh" or "Usable" or "Water") return;
        if (list.Count == 0) return;

        var pool = BrixObjectPool.instance;
        if (pool == null) return;
        var holderObj = pool.SpawnPooledObj(markObjID, hit.Point + hit.Normal * 0.025f, Quaternion.Identity);
        if (holderObj == null || holderObj.Transform.ChildCount == 0) return;
        var holder = holderObj.Transform;
        var markT = holder.GetChild(0);
        var fade = markT.SceneObject.GetComponent<FadeOutDecals>();
        fade?.InitializeDecal();

        markT.SetParent(null);
        markT.Rotation = MathX.FromToRotation(MathX.Up, hit.Normal);
        var markScale = markT.LocalScale;

        var target = hitObj.Transform;
        holder.SetParent(target);
        holder.LocalScale = Vector3.One;
        holder.Rotation = target.Rotation;
        // The holder cancels the hit object's own scale (or its parent's) so the mark keeps its size.
        var s = target.LocalScale;
        if (s != Vector3.One) holder.LocalScale = Reciprocal(s);
        else if (target.Parent != null && target.Parent.LocalScale != Vector3.One) holder.LocalScale = Reciprocal(target.Parent.LocalScale);

        markT.SetParent(holder);
        markT.LocalScale = markScale;

        if (!meleeAttack)
        {
            float r = GameRandom.Range(-0.25f, 0.25f);
            markT.LocalScale = markScale + new Vector3(r, 0f, r);
            markT.RotateAround(hit.Point, hit.Normal, GameRandom.Range(-50, 50));
        }
        else markT.RotateAround(hit.Point, hit.Normal, GameRandom.Range(-70, 70));
    }

    static Vector3 Reciprocal(Vector3 v) => new(Inverse(v.X), Inverse(v.Y), Inverse(v.Z));

    static float Inverse(float f) => MathF.Abs(f) > 1e-6f ? 1f / f : 1f;
}
