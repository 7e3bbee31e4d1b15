using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike.Game.Player;

public partial class InputControl
{
    /// <summary>The stored look setting, read by the touch look and (scaled) by the desktop look.</summary>
    public const string SensitivityKey = StoreKeys.Sensitivity;
    public const float DefaultSensitivity = 0.5f;

    static bool badSensitivityReported;

    protected override void Update()
    {
        if (FPSPlayerComponent == null || FPSPlayerComponent.restarting)
        {
            fireHold = false;
            return;
        }
        bool touch = Input.TouchProfile;

        leftHold = Input.GetButton("Left");
        rightHold = Input.GetButton("Right");
        forwardHold = Input.GetButton("Forward");
        backHold = Input.GetButton("Back");
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        moveInput = RadialDeadZone(new(Input.GetAxis("Joystick Move X"), Input.GetAxis("Joystick Move Y")), deadzone);
        lookInput = RadialDeadZone(new(AccelerateInput(Input.GetAxis("Joystick Look X")), AccelerateInput(Input.GetAxis("Joystick Look Y"))), deadzone);

        if (touch)
        {
            moveX = Finite(Input.GetAxis("JSHor"));
            moveY = Finite(Input.GetAxis("JSVer"));
            float divisor = TouchLookDivisor(Store.GetFloat(SensitivityKey, DefaultSensitivity));
            float ts = GameTime.TimeScale;
            lookX = Finite(ts * Input.GetAxis("TPadHor") / divisor);
            lookY = Finite(ts * Input.GetAxis("TPadVer") / divisor);
            fireHold = GameUI.doFire;
            zoomHold = GameUI.doZoom;
        }
        else
        {
            moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
            moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
            // The mouse follows the stored sensitivity too: the default 0.5 leaves it unscaled.
            float mouseScale = DesktopLookScale(Store.GetFloat(SensitivityKey, DefaultSensitivity));
            lookX = Finite(Input.GetAxisRaw("Mouse X") * mouseScale + lookInput.X);
            lookY = Finite(Input.GetAxisRaw("Mouse Y") * mouseScale + lookInput.Y);
            fireHold = Input.GetAxisRaw("Xbox R Trigger") > 0.1f || Input.GetButton("Fire");
            zoomHold = Input.GetAxisRaw("Xbox L Trigger") > 0.1f || Input.GetButton("Zoom");
        }

        DirectionPad(Input.GetAxis("Xbox Dpad X"), ref xboxDpadRightHold, ref xboxDpadLeftHold, ref xboxDpadRightPress,
            ref xboxDpadLeftPress, ref xbdpRstate, ref xbdpLstate);
        DirectionPad(Input.GetAxis("Xbox Dpad Y"), ref xboxDpadUpHold, ref xboxDpadDownHold, ref xboxDpadUpPress,
            ref xboxDpadDownPress, ref xbdpUstate, ref xbdpDstate);

        sprintHold = true;
        firePress = Input.GetButtonDown("Fire");
        zoomPress = Input.GetButtonDown("Zoom");
        reloadPress = Input.GetButtonDown("Reload");
        fireModePress = Input.GetButtonDown("Fire Mode");

        jumpHold = Input.GetButton("Jump");
        jumpPress = touch ? GameUI.doJump : Input.GetButtonDown("Jump");
        crouchHold = touch ? GameUI.doCrouch : Input.GetButton("Crouch");
        proneHold = Input.GetButton("Prone");

        leanLeftHold = Input.GetButton("Lean Left");
        leanRightHold = Input.GetButton("Lean Right");
        useHold = Input.GetButton("Use");
        usePress = Input.GetButtonDown("Use");
        usePressUp = Input.GetButtonUp("Use");
        toggleCameraHold = Input.GetButton("Toggle Camera");
        toggleCameraDown = Input.GetButtonDown("Toggle Camera");
        grenadeHold = Input.GetButton("Throw Grenade");
        meleePress = Input.GetButtonDown("Melee Attack");
        flashlightPress = Input.GetButtonDown("Toggle Flashlight");
        holsterPress = Input.GetButtonDown("Holster Weapon");
        dropPress = Input.GetButtonDown("Drop Weapon");
        bulletTimePress = Input.GetButtonDown("Bullet Time");
        deadzonePress = Input.GetButtonDown("Toggle Deadzone Aiming");
        helpPress = Input.GetButtonDown("Help");
        menuPress = Input.GetButtonDown("Main Menu");
        pausePress = Input.GetButtonDown("Pause");

        selectNextPress = touch ? GameUI.switchWeapon : Input.GetButtonDown("Select Next Weapon");
        selectPrevPress = Input.GetButtonDown("Select Previous Weapon");
        selectGrenPress = Input.GetButtonDown("Select Next Grenade");
        selectWeap1Press = Input.GetButtonDown("Select Weapon 1");
        selectWeap2Press = Input.GetButtonDown("Select Weapon 2");
        selectWeap3Press = Input.GetButtonDown("Select Weapon 3");
        selectWeap4Press = Input.GetButtonDown("Select Weapon 4");
        selectWeap5Press = Input.GetButtonDown("Select Weapon 5");
        selectWeap6Press = Input.GetButtonDown("Select Weapon 6");
        selectWeap7Press = Input.GetButtonDown("Select Weapon 7");
        selectWeap8Press = Input.GetButtonDown("Select Weapon 8");
        selectWeap9Press = Input.GetButtonDown("Select Weapon 9");
        selectWeap0Press = Input.GetButtonDown("Select Weapon 0");
    }

    /// <summary>One axis of the direction pad: hold flags follow the push, press flags fire once per push.</summary>
    static void DirectionPad(float v, ref bool posHold, ref bool negHold, ref bool posPress, ref bool negPress,
        ref bool posLatch, ref bool negLatch)
    {
        if (v > 0f)
        {
            posHold = true;
            negHold = false;
            negLatch = false;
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
        float percent = MathF.Round(storedSensitivity * 100f, MidpointRounding.ToEven);
        float divisor = 100f - percent;
        if (float.IsFinite(storedSensitivity) && storedSensitivity >= 0f && divisor >= 1f) return divisor;
        ReportBadSensitivity(storedSensitivity);
        if (!float.IsFinite(divisor)) return 100f - DefaultSensitivity * 100f;
        // A negative setting would turn the view faster than the highest one would; keep it in range.
        return Math.Clamp(divisor, 1f, 100f);
    }

    /// <summary>The desktop mouse factor: stored sensitivity / 0.5, so the default leaves the mouse as bound.</summary>
    public static float DesktopLookScale(float storedSensitivity)
    {
        if (float.IsFinite(storedSensitivity) && storedSensitivity >= 0f && storedSensitivity < 1f)
            return storedSensitivity / DefaultSensitivity;
        ReportBadSensitivity(storedSensitivity);
        if (!float.IsFinite(storedSensitivity)) return 1f;
        return Math.Clamp(storedSensitivity, 0.05f, 0.99f) / DefaultSensitivity;
    }

    static void ReportBadSensitivity(float value)
    {
        if (badSensitivityReported) return;
        badSensitivityReported = true;
        Log.Warning($"stored \"{SensitivityKey}\" {value} is outside 0..0.99; look input uses the nearest usable value");
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    internal static void ResetReports() => badSensitivityReported = false;
}
