using FieldStrike.Engine.Audio;

namespace FieldStrike.Game.Weapons;

// Aiming and blocking settings that the player's vitals, movement and camera read; they belong with the
// aiming side of the weapon.
public partial class WeaponBehavior
{
    // ---- aiming (read by the player's vitals and camera) ----
    public bool canZoom = true;
    public bool canJumpZoom;
    public float zoomSensitivity = 0.3f;
    public bool zoomIsBlock;
    public float blockDefenseAmt;
    public float blockCoverage = 0.5f;
    public bool onlyBlockMelee;
    public bool hitCancelsBlock;
    public AudioClip? blockSound;
    public bool swinging;
    public bool fpZoomForTp;
    public bool showZoomedCrosshair;
    public bool showAimingCrosshair = true;
}
