using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Testing;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>A flat floor (top at y = 0) and soldiers standing on it; helpers to drive their animator and move them.</summary>
public abstract class SoldierSceneTest : SceneTest
{
    protected List<SoldierBody> Soldiers { get; } = new();

    protected SoldierBody Soldier => Soldiers[0];

    /// <summary>Loads the floor and one soldier per position (facing +Z), dressed in the first enemy uniform.</summary>
    protected void LoadSoldiers(params Vector3[] positions)
    {
        if (positions.Length == 0) positions = [Vector3.Zero];
        LoadScene(() =>
        {
            var floor = new SceneObject("Floor") { Layer = GameLayers.World };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(120f, 1f, 120f));
            for (int i = 0; i < positions.Length; i++)
            {
                var root = new SceneObject("Enemy" + (i + 1));
                root.Transform.Position = positions[i];
                Soldiers.Add(SoldierModel.Build(root.Transform, SoldierUniforms.Enemy[0]));
            }
        });
        // The physics world takes the parts in at its first step.
        Step(2);
    }

    protected void SetState(int animState, SoldierBody? body = null) =>
        (body ?? Soldier).Animator.SetInteger(SoldierAnimations.AnimState, animState);

    /// <summary>Moves the soldier's root along <paramref name="velocity"/> every frame for that long, as the navigation agent would.</summary>
    protected void Walk(Vector3 velocity, float seconds, Action? everyFrame = null, SoldierBody? body = null)
    {
        var root = (body ?? Soldier).Root;
        int frames = (int)MathF.Round(seconds / FrameStep);
        for (int i = 0; i < frames; i++)
        {
            root.Position += velocity * FrameStep;
            Step();
            everyFrame?.Invoke();
        }
    }

    protected static Transform Bone(SoldierBody body, int bone) => body.Parts[bone].Transform;

    /// <summary>World position of bone <paramref name="child"/>'s joint as its parent sees it (where the two meet).</summary>
    protected static Vector3 ParentSocket(SoldierBody body, int child)
    {
        var design = SoldierSkeleton.Bones[child];
        var parent = Bone(body, design.Parent);
        return parent.TransformPoint(design.Joint - SoldierSkeleton.Bones[design.Parent].Joint);
    }
}
