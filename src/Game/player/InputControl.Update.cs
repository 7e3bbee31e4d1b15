/*
 * Fills the player's input record once per frame, from a record source if one is set and otherwise
 * from the devices, then shows the result to the listener. ReadDevices samples the touch profile
 * once and uses it to choose between the HUD's session flags and the keyboard, mouse and gamepad.
 * The look values pass through a scale worked out from the stored sensitivity, and the two scale
 * functions replace unusable settings and report them through one shared latch. The direction pad
 * latches live in the record, so press detection carries over from frame to frame.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Player;

public partial class InputControl
{
    /// <summary>The stored look setting, read by the touch look and (scaled) by the desktop look.</summary>
    public const string SensitivityKey = StoreKeys.Sensitivity;
    /// <summary>
    /// Also the divisor in DesktopLookScale and the fallback in TouchLookDivisor, so changing it
    /// shifts the feel of both profiles for stored values too.
    /// </summary>
    public const float DefaultSensitivity = 0.5f;

    /// <summary>
    /// The setting is checked every frame; this latch keeps a bad one from filling the log. It is
    /// static, so all instances share it.
    /// </summary>
    static bool badSensitivityReported;

    protected override void Update()
    {
        // Without vitals, or during a restart, neither the devices nor the source is read and the
        // listener is not called.
        if (FPSPlayerComponent == null || FPSPlayerComponent.restarting)
        {
            // Releases the trigger so that held fire does not carry on through the restart.
            fireHold = false;
            return;
        }
        // The source stands in for the devices entirely; the listener must come after either one
        // to see the finished record.
        if (recordSource != null) recordSource.Fill(this);
        else ReadDevices();
        recordListener?.Taken(this);
    }

    void ReadDevices()
    {
        // Read once, so all fields of a frame follow the same profile.
        bool touch = Input.TouchProfile;
        var session = GameSession.Current;

        leftHold = Input.GetButton(InputActions.Left);
        rightHold = Input.GetButton(InputActions.Right);
        forwardHold = Input.GetButton(InputActions.Forward);
        backHold = Input.GetButton(InputActions.Back);
        // Opposite keys cancel out: left alone gives -1, right alone 1, both together 0.
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        // With a dead zone of 0.2, a stick pushed to 0.6 gives (0.6 - 0.2) / 0.8 = 0.5.
        moveInput = RadialDeadZone(new(Input.GetAxis(InputActions.JoystickMoveX), Input.GetAxis(InputActions.JoystickMoveY)), deadzone);
        // Each axis is shaped before the dead zone, which therefore judges the shaped value. At 60
        // frames a second a deflection of 0.5 on one axis becomes 0.25, and the dead zone of 0.2
        // leaves 0.0625 before the pad sensitivity.
        lookInput = RadialDeadZone(new(AccelerateInput(Input.GetAxis(InputActions.JoystickLookX)), AccelerateInput(Input.GetAxis(InputActions.JoystickLookY))), deadzone)
            * PlayerSettings.PadLookSensitivity;

        if (touch)
        {
            moveX = Finite(Input.GetAxis(InputActions.JSHor));
            moveY = Finite(Input.GetAxis(InputActions.JSVer));
            // Read from the store every frame, so a changed setting takes effect without a reload.
            float divisor = TouchLookDivisor(Store.GetFloat(SensitivityKey, DefaultSensitivity));
            float ts = GameTime.TimeScale;
            // The time scale slows the touch look along with the game and stops it at 0. At normal
            // speed and the default setting, a pad value of 100 gives 100 / 50 = 2.
            lookX = Finite(ts * Input.GetAxis(InputActions.TPadHor) / divisor);
            lookY = Finite(ts * Input.GetAxis(InputActions.TPadVer) / divisor);
            fireHold = session.doFire;
            zoomHold = session.doZoom;
        }
        else
        {
            // Keys and stick add up, so the clamp keeps a held key plus a pushed stick at 1. Each
            // axis is clamped alone, so a diagonal can still be longer than 1.
            moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
            moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
            // The mouse follows the stored sensitivity too: the default 0.5 leaves it unscaled.
            float mouseScale = DesktopLookScale(Store.GetFloat(SensitivityKey, DefaultSensitivity));
            // The stored sensitivity scales only the mouse; lookInput already carries the pad's
            // own sensitivity.
            lookX = Finite(Input.GetAxisRaw(InputActions.MouseX) * mouseScale + lookInput.X);
            lookY = Finite(Input.GetAxisRaw(InputActions.MouseY) * mouseScale + lookInput.Y);
            // Comes after the sum, so it turns both mouse and stick.
            if (PlayerSettings.InvertY) lookY = -lookY;
            // The trigger is analog and counts as held past a tenth of its travel.
            fireHold = Input.GetAxisRaw(InputActions.XboxRTrigger) > 0.1f || Input.GetButton(InputActions.Fire);
            zoomHold = Input.GetAxisRaw(InputActions.XboxLTrigger) > 0.1f || Input.GetButton(InputActions.Zoom);
        }

        // The positive direction goes first in each pair: right for X, up for Y.
        DirectionPad(Input.GetAxis(InputActions.XboxDpadX), ref xboxDpadRightHold, ref xboxDpadLeftHold, ref xboxDpadRightPress,
            ref xboxDpadLeftPress, ref xbdpRstate, ref xbdpLstate);
        DirectionPad(Input.GetAxis(InputActions.XboxDpadY), ref xboxDpadUpHold, ref xboxDpadDownHold, ref xboxDpadUpPress,
            ref xboxDpadDownPress, ref xbdpUstate, ref xbdpDstate);

        // The touch profile holds sprint on for good (the first push runs); keyboard and gamepad sprint while it is held.
        sprintHold = touch || Input.GetButton(InputActions.Sprint);
        firePress = Input.GetButtonDown(InputActions.Fire);
        zoomPress = Input.GetButtonDown(InputActions.Zoom);
        reloadPress = Input.GetButtonDown(InputActions.Reload);
        fireModePress = Input.GetButtonDown(InputActions.FireMode);

        jumpHold = Input.GetButton(InputActions.Jump);
        jumpPress = touch ? session.doJump : Input.GetButtonDown(InputActions.Jump);
        crouchHold = touch ? session.doCrouch : Input.GetButton(InputActions.Crouch);
        proneHold = Input.GetButton(InputActions.Prone);

        leanLeftHold = Input.GetButton(InputActions.LeanLeft);
        leanRightHold = Input.GetButton(InputActions.LeanRight);
        useHold = Input.GetButton(InputActions.Use);
        usePress = Input.GetButtonDown(InputActions.Use);
        usePressUp = Input.GetButtonUp(InputActions.Use);
        toggleCameraHold = Input.GetButton(InputActions.ToggleCamera);
        toggleCameraDown = Input.GetButtonDown(InputActions.ToggleCamera);
        grenadeHold = Input.GetButton(InputActions.ThrowGrenade);
        meleePress = Input.GetButtonDown(InputActions.MeleeAttack);
        flashlightPress = Input.GetButtonDown(InputActions.ToggleFlashlight);
        holsterPress = Input.GetButtonDown(InputActions.HolsterWeapon);
        dropPress = Input.GetButtonDown(InputActions.DropWeapon);
        bulletTimePress = Input.GetButtonDown(InputActions.BulletTime);
        deadzonePress = Input.GetButtonDown(InputActions.ToggleDeadzoneAiming);
        helpPress = Input.GetButtonDown(InputActions.Help);
        menuPress = Input.GetButtonDown(InputActions.MainMenu);
        pausePress = Input.GetButtonDown(InputActions.Pause);

        selectNextPress = touch ? session.switchWeapon : Input.GetButtonDown(InputActions.SelectNextWeapon);
        selectPrevPress = Input.GetButtonDown(InputActions.SelectPreviousWeapon);
        selectGrenPress = Input.GetButtonDown(InputActions.SelectNextGrenade);
        selectWeap1Press = Input.GetButtonDown(InputActions.SelectWeapon1);
        selectWeap2Press = Input.GetButtonDown(InputActions.SelectWeapon2);
        selectWeap3Press = Input.GetButtonDown(InputActions.SelectWeapon3);
        selectWeap4Press = Input.GetButtonDown(InputActions.SelectWeapon4);
        selectWeap5Press = Input.GetButtonDown(InputActions.SelectWeapon5);
        selectWeap6Press = Input.GetButtonDown(InputActions.SelectWeapon6);
        selectWeap7Press = Input.GetButtonDown(InputActions.SelectWeapon7);
        selectWeap8Press = Input.GetButtonDown(InputActions.SelectWeapon8);
        selectWeap9Press = Input.GetButtonDown(InputActions.SelectWeapon9);
        selectWeap0Press = Input.GetButtonDown(InputActions.SelectWeapon0);
    }

    /// <summary>One axis of the direction pad: hold flags follow the push, press flags fire once per push.</summary>
    static void DirectionPad(float v, ref bool posHold, ref bool negHold, ref bool posPress, ref bool negPress,
        ref bool posLatch, ref bool negLatch)
    {
        if (v > 0f)
        {
            posHold = true;
            negHold = false;
            // Dropping the opposite latch lets a direct flip to the other side, with no centred
            // frame between, count as a new press.
            negLatch = false;
            // Must run before the latch is set: the first frame of a push finds it false and gives
            // a press, later frames find it true and give none.
            posPress = !posLatch;
            posLatch = true;
        }
        else if (v < 0f)
        {
            negHold = true;
            posHold = false;
            posLatch = false;
            negPress = !negLatch;
            negLatch = true;
        }
        else
        {
            posHold = negHold = posPress = negPress = posLatch = negLatch = false;
        }
    }

    /// <summary>
    /// The touch look divisor: 100 minus the stored sensitivity as a whole percentage (halves to even). A
    /// stored value that would make it zero, negative or not a number gives a divisor of at least 1.
    /// </summary>
    public static float TouchLookDivisor(float storedSensitivity)
    {
        // The default 0.5 gives 50 and a divisor of 50; 0.125 gives 12.5, rounded to 12, and a
        // divisor of 88.
        float percent = MathF.Round(storedSensitivity * 100f, MidpointRounding.ToEven);
        float divisor = 100f - percent;
        if (float.IsFinite(storedSensitivity) && storedSensitivity >= 0f && divisor >= 1f) return divisor;
        ReportBadSensitivity(storedSensitivity);
        // NaN, infinity or a value so large that the percentage overflows falls back to the
        // default's divisor, 50.
        if (!float.IsFinite(divisor)) return 100f - DefaultSensitivity * 100f;
        // A negative setting would turn the view faster than the highest one would; keep it in range.
        return Math.Clamp(divisor, 1f, 100f);
    }

    /// <summary>The desktop mouse factor: stored sensitivity / 0.5, so the default leaves the mouse as bound.</summary>
    public static float DesktopLookScale(float storedSensitivity)
    {
        // Values in range scale linearly: 0.25 halves the mouse and 0.75 gives 1.5.
        if (float.IsFinite(storedSensitivity) && storedSensitivity >= 0f && storedSensitivity < 1f)
            return storedSensitivity / DefaultSensitivity;
        ReportBadSensitivity(storedSensitivity);
        if (!float.IsFinite(storedSensitivity)) return 1f;
        // Out of range, -1 becomes 0.05 / 0.5 = 0.1 and 3 becomes 0.99 / 0.5 = 1.98.
        return Math.Clamp(storedSensitivity, 0.05f, 0.99f) / DefaultSensitivity;
    }

    static void ReportBadSensitivity(float value)
    {
        if (badSensitivityReported) return;
        badSensitivityReported = true;
        Log.Warning($"stored \"{SensitivityKey}\" {value} is outside 0..0.99; look input uses the nearest usable value");
    }

    /// <summary>
    /// A NaN let through here would spread into every sum built on the record.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Re-arms the warning, so the next bad value is logged again.
    /// </summary>
    internal static void ResetReports() => badSensitivityReported = false;
}
