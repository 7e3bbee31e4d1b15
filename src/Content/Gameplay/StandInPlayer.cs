using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// A standing player until the player rig lands: the "Player" object with its vitals, and an eye-height
/// camera that takes the mission's start view. It does not move.
/// </summary>
public static class StandInPlayer
{
    public const float EyeHeight = 1.6f;

    public static SceneObject Build(Vector3 position)
    {
        var root = new SceneObject("Player") { Tag = "Player", Layer = 11 };
        root.Transform.Position = position;
        root.AddComponent<FPSPlayer>(p => p.hitPoints = 100f);
        var eye = new SceneObject("MainCamera", root.Transform) { Tag = "MainCamera" };
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
        eye.AddComponent<AudioListener>();
        eye.AddComponent<SmoothMouseLook>();
        eye.AddComponent<StartView>();
        return root;
    }
}

/// <summary>Turns the stand-in camera to the start orientation the mission controller gave the look component.</summary>
public sealed class StartView : Behaviour
{
    protected override void Start()
    {
        var look = GetComponent<SmoothMouseLook>();
        if (look != null) Transform.Rotation = look.originalRotation;
    }
}
