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
        var list = MarksFor(tag, meleeAttack);
        if (list.Count > 0) markObjID = list[GameRandom.Range(0, list.Count)];

        if (hitObj == null || hit.Collider == null) return;
        if (!TakesMarks(hitObj)) return;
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

    List<int> MarksFor(string tag, bool meleeAttack) => tag switch
    {
        "Dirt" => meleeAttack ? dirtMarksMeleeID : dirtMarksID,
        "Metal" => meleeAttack ? metalMarksMeleeID : metalMarksID,
        "Wood" => meleeAttack ? woodMarksMeleeID : woodMarksID,
        "Glass" => glassMarksID,
        "Stone" => meleeAttack ? dirtMarksMeleeID : stoneMarksID,
        _ => meleeAttack ? dirtMarksMeleeID : dirtMarksID,
    };

    static bool TakesMarks(SceneObject o) =>
        o.Layer != GameLayers.NoBulletMarks && o.Layer != GameLayers.NpcParts
        && o.Tag is not ("NoHitMark" or "PickUp" or "Flesh" or "Usable" or "Water");

    /// <summary>
    /// A mark's holder stays a child of what it hit until the pool takes it over: every object of the level
    /// that takes marks gets room, before the first frame, for as many as the pool holds of the marks its
    /// surface uses, so that shooting one wall for a long time grows nothing.
    /// </summary>
    void ReserveMarkRoom()
    {
        var pool = BrixObjectPool.instance;
        var scene = SceneObject.Scene;
        if (pool == null || scene == null) return;
        var found = new List<Collider>();
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            var o = found[i].SceneObject;
            if (found[i].IsTrigger || !TakesMarks(o)) continue;
            List<int> shot = MarksFor(o.Tag, false), melee = MarksFor(o.Tag, true);
            int room = o.Transform.ChildCount + Copies(pool, shot) + (ReferenceEquals(melee, shot) ? 0 : Copies(pool, melee));
            o.Transform.ReserveChildren(room);
        }
    }

    static int Copies(BrixObjectPool pool, List<int> entries)
    {
        int n = 0;
        for (int i = 0; i < entries.Count; i++)
            if ((uint)entries[i] < (uint)pool.objRegistry.Count) n += pool.objRegistry[entries[i]].poolSize;
        return n;
    }

    static Vector3 Reciprocal(Vector3 v) => new(Inverse(v.X), Inverse(v.Y), Inverse(v.Z));

    static float Inverse(float f) => MathF.Abs(f) > 1e-6f ? 1f / f : 1f;
}
