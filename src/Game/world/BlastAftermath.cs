using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.World;

/// <summary>
/// What a blast leaves beyond the weapons' explosion effect: a scorch mark on the ground under it and a
/// shake of the player's camera that fades with distance. One per scene, found by its object's name.
/// </summary>
public class BlastAftermath : Behaviour
{
    public const string ObjectName = "Blast Aftermath";

    /// <summary>The scorch mark's picture (null: a plain dark quad).</summary>
    public Texture? scorchTexture;
    public Color scorchColor = new(0.06f, 0.05f, 0.04f, 0.85f);
    /// <summary>Scorch diameter per unit of blast radius [0.4], seconds it stays [45] and fades [6].</summary>
    public float scorchSizePerRadius = 0.4f, scorchLife = 45f, scorchFade = 6f;
    /// <summary>How far below the blast the ground is looked for [3].</summary>
    public float scorchReach = 3f;
    /// <summary>The camera shakes within this many blast radii [3], by up to this many degrees [2.5] for [0.6] s.</summary>
    public float shakeRangeInRadii = 3f, shakeDegrees = 2.5f, shakeSeconds = 0.6f;

    /// <summary>The scene's instance, or null when the scene has none (then blasts leave nothing behind).</summary>
    public static BlastAftermath? Find() => SceneObject.Find(ObjectName)?.GetComponent<BlastAftermath>();

    /// <summary>Scorches the ground under <paramref name="position"/> and shakes the camera if it is near.</summary>
    public void Play(Vector3 position, float radius)
    {
        if (!MathX.IsFinite(position)) return;
        var origin = position + MathX.Up * 0.3f;
        if (Physics.Raycast(origin, MathX.Down, out var ground, scorchReach, Layers.Bit(GameLayers.World), QueryTriggers.Ignore))
            Decals.Add(ground.Point, ground.Normal, MathF.Max(0.5f, radius * scorchSizePerRadius), scorchColor, scorchLife,
                scorchTexture, GameRandom.Range(0f, 360f), scorchFade);

        var camera = Camera.Main;
        var control = camera?.GetComponent<CameraControl>();
        if (camera == null || control == null) return;
        float range = radius * shakeRangeInRadii;
        float distance = Vector3.Distance(camera.Transform.Position, position);
        if (range <= 0f || distance >= range) return;
        control.Shake(shakeDegrees * (1f - distance / range), shakeSeconds);
    }
}
