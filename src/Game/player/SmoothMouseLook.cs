using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Player;

/// <summary>The player's view rotation. (Stand-in until the player lands.)</summary>
public class SmoothMouseLook : Behaviour
{
    public Quaternion originalRotation = Quaternion.Identity;
}
