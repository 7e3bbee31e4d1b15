using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

public partial class GameUI
{
    // The touch-control flags live in the session: the HUD's touch buttons set them, the input mapping
    // reads them, and a scene load keeps them, so a toggled zoom stays toggled on a replay.
    public static bool doFire { get => GameSession.Current.doFire; set => GameSession.Current.doFire = value; }
    public static bool doZoom { get => GameSession.Current.doZoom; set => GameSession.Current.doZoom = value; }
    public static bool switchWeapon { get => GameSession.Current.switchWeapon; set => GameSession.Current.switchWeapon = value; }
    public static bool doCrouch { get => GameSession.Current.doCrouch; set => GameSession.Current.doCrouch = value; }
    public static bool doJump { get => GameSession.Current.doJump; set => GameSession.Current.doJump = value; }
    public static bool doSprint { get => GameSession.Current.doSprint; set => GameSession.Current.doSprint = value; }
    public static bool switchMode { get => GameSession.Current.switchMode; set => GameSession.Current.switchMode = value; }

    public void OnFire(bool _doFire) => doFire = _doFire;

    public void OnZoom() => doZoom = !doZoom;

    public void OnWeapon(bool _switchWeapon) => switchWeapon = _switchWeapon;

    public void OnCrouch(bool _doCrouch) => doCrouch = _doCrouch;

    public void OnJump(bool _doJump) => doJump = _doJump;

    public void OnSprint() => doSprint = !doSprint;
}
