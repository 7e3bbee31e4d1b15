using System.Numerics;
using FieldStrike.Content.Player;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

/// <summary>
/// A small proving ground for the player: a floor, the rig, and helpers to hold keys, read speeds and
/// build walls, steps and slopes. Frames step at 1/60 s with scripted input.
/// </summary>
public abstract class PlayerSceneTest : GameSceneTest
{
    protected RecordingAudioBackend Audio { get; } = new();
    protected SceneObject Rig { get; private set; } = null!;
    protected FPSRigidBodyWalker Walker { get; private set; } = null!;
    protected FPSPlayer Vitals { get; private set; } = null!;
    protected InputControl Record { get; private set; } = null!;
    protected SmoothMouseLook Look { get; private set; } = null!;
    protected CameraControl CameraPlacement { get; private set; } = null!;
    protected Rigidbody Body => Walker.RigidbodyComponent!;
    protected ScriptedInputDevice Keys => Input.Script;

    protected PlayerSceneTest()
    {
        AudioSystem.Instance.Backend = Audio;
    }

    /// <summary>Loads a scene with a flat floor (top at y = 0) plus whatever <paramref name="extra"/> builds, and the rig's feet at the origin (or <paramref name="start"/>).</summary>
    protected void LoadPlayground(Action? extra = null, Vector3? start = null, bool sprint = false)
    {
        // The player carries the starter rifle, as after the first start of the game.
        Store.SetString(StoreKeys.Weapon(1), StoredFlags.Unlocked);
        LoadScene(() =>
        {
            Box("Floor", new Vector3(-60f, -1f, -60f), new Vector3(60f, 0f, 60f), "Dirt");
            extra?.Invoke();
            Rig = PlayerRig.Build((start ?? Vector3.Zero) + new Vector3(0f, FeetToCentre, 0f));
        });
        var body = Rig.Transform.Find("Player")!.SceneObject;
        Walker = body.GetComponent<FPSRigidBodyWalker>()!;
        Vitals = body.GetComponent<FPSPlayer>()!;
        Record = body.GetComponent<InputControl>()!;
        Look = Rig.Transform.Find("Camera Object")!.SceneObject.GetComponent<SmoothMouseLook>()!;
        CameraPlacement = Look.Transform.Find("Main Camera")!.SceneObject.GetComponent<CameraControl>()!;
        Walker.allowSprinting = sprint;
        // Settle on the floor and let the scene's first half second pass (stance heights start then).
        StepSeconds(0.7f);
    }

    /// <summary>A static box collider between two corners, tagged with a surface.</summary>
    protected static SceneObject Box(string name, Vector3 min, Vector3 max, string tag = "Stone", Quaternion? rotation = null)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = (min + max) * 0.5f;
        if (rotation is { } r) obj.Transform.Rotation = r;
        obj.AddComponent<BoxCollider>(c => c.Size = max - min);
        return obj;
    }

    /// <summary>The rig is placed by its body's centre, one unit (and a hair) above its feet.</summary>
    protected const float FeetToCentre = PlayerRig.CapsuleHeight * 0.5f + 0.02f;

    protected Vector3 Position => Walker.Transform.Position;

    protected float HorizontalSpeed
    {
        get
        {
            var v = Body.Velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
    }

    protected void Hold(params Key[] keys)
    {
        foreach (var k in keys) Keys.Press(k);
    }

    protected void Release(params Key[] keys)
    {
        foreach (var k in keys) Keys.Release(k);
    }

    /// <summary>Presses a key for a few frames (long enough to be seen as held), then lets it go.</summary>
    protected void Tap(Key key, int frames = 3)
    {
        Keys.Press(key);
        Step(frames);
        Keys.Release(key);
        Step();
    }

    /// <summary>Turns the view to a pitch (positive up) and yaw at once.</summary>
    protected void Face(float pitch, float yaw = 0f)
    {
        Look.rotationY = pitch;
        Look.rotationX = yaw;
        Look.playerMovedTime = GameTime.Time;
        Step(2);
    }
}
