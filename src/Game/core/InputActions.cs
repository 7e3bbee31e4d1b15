/*
 * Holds the names as compile-time constants only, with no state and no lookups, so a misspelt
 * action in code that uses them fails to compile instead of silently naming nothing. The string is
 * what has to match, not the identifier: many values contain spaces that the identifier drops. An
 * action's name also becomes part of a stored key through StoreKeys.Binding, so changing a value
 * here changes where a player's saved control for it is looked up.
 */
namespace FieldStrike.Game.Core;

/// <summary>
/// The names of the input table's axes and buttons, as the bindings define them and the player's input
/// reads them. The on-screen stick and pad publish their four axes under these names too.
/// </summary>
public static class InputActions
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string JoystickMoveX = "Joystick Move X";
    public const string JoystickMoveY = "Joystick Move Y";
    public const string JoystickLookX = "Joystick Look X";
    public const string JoystickLookY = "Joystick Look Y";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse Scroll Wheel";
    public const string XboxRTrigger = "Xbox R Trigger";
    public const string XboxLTrigger = "Xbox L Trigger";
    public const string XboxDpadX = "Xbox Dpad X";
    public const string XboxDpadY = "Xbox Dpad Y";
    /// <summary>
    /// This value and the next three have no space before the direction, unlike "Mouse X", so a
    /// binding has to spell them in exactly this way.
    /// </summary>
    public const string JSHor = "JSHor";
    public const string JSVer = "JSVer";
    public const string TPadHor = "TPadHor";
    public const string TPadVer = "TPadVer";
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Reload = "Reload";
    /// <summary>
    /// With the space, StoreKeys.Binding(FireMode) gives "Binding Fire Mode"; a value without it
    /// would leave a control saved under that key unread.
    /// </summary>
    public const string FireMode = "Fire Mode";
    public const string Sprint = "Sprint";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Prone = "Prone";
    public const string LeanLeft = "Lean Left";
    public const string LeanRight = "Lean Right";
    public const string Use = "Use";
    public const string ToggleCamera = "Toggle Camera";
    public const string ThrowGrenade = "Throw Grenade";
    public const string MeleeAttack = "Melee Attack";
    public const string ToggleFlashlight = "Toggle Flashlight";
    public const string HolsterWeapon = "Holster Weapon";
    public const string DropWeapon = "Drop Weapon";
    public const string BulletTime = "Bullet Time";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming";
    public const string Help = "Help";
    public const string MainMenu = "Main Menu";
    public const string Pause = "Pause";
    public const string SelectNextWeapon = "Select Next Weapon";
    public const string SelectPreviousWeapon = "Select Previous Weapon";
    public const string SelectNextGrenade = "Select Next Grenade";
    /// <summary>
    /// The digit follows a space in these ten names, so a name built from a number needs "Select
    /// Weapon " with its trailing space, unlike the stored key "Weapon1".
    /// </summary>
    public const string SelectWeapon1 = "Select Weapon 1";
    public const string SelectWeapon2 = "Select Weapon 2";
    public const string SelectWeapon3 = "Select Weapon 3";
    public const string SelectWeapon4 = "Select Weapon 4";
    public const string SelectWeapon5 = "Select Weapon 5";
    public const string SelectWeapon6 = "Select Weapon 6";
    public const string SelectWeapon7 = "Select Weapon 7";
    public const string SelectWeapon8 = "Select Weapon 8";
    public const string SelectWeapon9 = "Select Weapon 9";
    public const string SelectWeapon0 = "Select Weapon 0";
}
