using FieldStrike.Engine;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// A weapon slot's behaviour. (Stand-in until the weapons land: only the fields and calls the player's
/// movement, vitals and camera use, with the defaults of an ordinary rifle.)
/// </summary>
public partial class WeaponBehavior : Behaviour
{
    public bool canZoom = true;
    public bool canJumpZoom;
    public float zoomSensitivity = 0.3f;
    public bool zoomIsBlock;
    public float blockDefenseAmt;
    public float blockCoverage = 0.5f;
    public bool onlyBlockMelee;
    public bool hitCancelsBlock;
    public AudioClip? blockSound;
    public float fireRate = 0.097f;
    public float shootStartTime = -16f;
    public float meleeSwingDelay;
    public bool swinging;
    public bool fpZoomForTp;
    public float readyTimeAmt;
    public float releaseTimer;
    public bool showZoomedCrosshair;
    public bool showAimingCrosshair = true;
    public bool shooting;

    /// <summary>Starts a reload when one is possible; returns whether it did. (Stand-in: no magazines yet.)</summary>
    public virtual bool CheckForReload() => false;

    /// <summary>Cancels a pull-and-release shot in progress. (Stand-in: nothing to cancel.)</summary>
    public virtual void CancelWeaponPull(bool hide) { }
}
