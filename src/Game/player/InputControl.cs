using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Player;

/// <summary>
/// The input record of the player: once per frame it reads the devices (named axes and buttons, the
/// on-screen stick and pad, the HUD's touch flags) into flat public fields that the movement, camera,
/// vitals and weapons read. "Hold" fields are true while a control is down, "Press" fields only in the
/// frame it went down.
/// </summary>
public partial class InputControl : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public bool fireHold;
    public bool firePress;
    public bool reloadPress;
    public bool fireModePress;
    public bool jumpHold;
    public bool jumpPress;
    public bool crouchHold;
    public bool proneHold;
    public bool sprintHold;
    public bool zoomHold;
    public bool zoomPress;
    public bool leanLeftHold, leanRightHold;
    public bool useHold, usePress, usePressUp;
    public bool toggleCameraHold;
    public bool toggleCameraDown;
    public bool grenadeHold;
    public bool deadzonePress;
    public bool meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress;
    public bool moveHold, movePress, throwHold;
    public bool helpPress, menuPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press,
        selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press, selectWeap0Press;
    public float mouseWheel;
    public bool leftHold, rightHold, forwardHold, backHold;
    public float moveXButton, moveYButton;
    /// <summary>Radial dead zone of the analog sticks.</summary>
    public float deadzone = 0.2f;
    public Vector2 moveInput, lookInput;
    public float moveX, moveY;
    public float lookX, lookY;
    public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;

    protected override void Start() => FPSPlayerComponent = GetComponent<FPSPlayer>();

    /// <summary>
    /// Shapes an analog look value: small deflections turn slowly (input times its magnitude), scaled by
    /// the smoothed frame time so the turn rate does not depend on the frame rate.
    /// </summary>
    public static float AccelerateInput(float input) => input * MathF.Abs(input) * GameTime.SmoothDeltaTime * 60f;

    /// <summary>
    /// The radial dead zone: a stick shorter than <paramref name="deadzone"/> gives nothing; beyond it the
    /// length is rescaled so that full deflection still gives full input.
    /// </summary>
    public static Vector2 RadialDeadZone(Vector2 stick, float deadzone)
    {
        float length = stick.Length();
        if (!float.IsFinite(length) || length < deadzone) return Vector2.Zero;
        if (length <= 0f || deadzone >= 1f) return Vector2.Zero;
        return stick / length * ((length - deadzone) / (1f - deadzone));
    }
}
