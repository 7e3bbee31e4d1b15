namespace FieldStrike.Game.Mission;

public partial class GameUI
{
    // Process-wide touch-control flags: the HUD's touch buttons set them, the input mapping reads them.
    // They are never reset by a scene load, so a toggled zoom stays toggled on a replay.
    public static bool doFire;
    public static bool doZoom;
    public static bool switchWeapon;
    public static bool doCrouch;
    public static bool doJump;
    public static bool doSprint;
    public static bool switchMode;

    public void OnFire(bool _doFire) => doFire = _doFire;

    public void OnZoom() => doZoom = !doZoom;

    public void OnWeapon(bool _switchWeapon) => switchWeapon = _switchWeapon;

    public void OnCrouch(bool _doCrouch) => doCrouch = _doCrouch;

    public void OnJump(bool _doJump) => doJump = _doJump;

    public void OnSprint() => doSprint = !doSprint;
}
