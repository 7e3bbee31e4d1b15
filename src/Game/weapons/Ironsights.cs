using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Weapons;

#pragma warning disable IDE1006 // the aiming modes keep the names the game's data uses
public enum zoomType { hold = 0, toggle = 1, both = 2 }
#pragma warning restore IDE1006

/// <summary>
/// The aiming component. (Stand-in until the weapons land: the roll and bob tuning the camera reads, the
/// landing dip it writes, and the aiming mode the vitals read.)
/// </summary>
public partial class Ironsights : Behaviour
{
    public zoomType zoomMode = zoomType.both;
    public bool reloading;
    public float side, raise;
    public float jumpAmt;
    public float lookRoll = 1f, btLookRoll = 1f, swimLookRoll = 1f, sprintStrafeRoll = 2f, walkStrafeRoll = 1f;
    public float rollReturnSpeed = 4f, rollReturnSpeedSwim = 2f;
    /// <summary>Head-bob scale of the camera position (x sideways, y up) and angles, blended per stance by the weapons.</summary>
    public Vector2 camPositionBobAmt = Vector2.One;
    public Vector3 camAngleBobAmt = Vector3.One;
}
