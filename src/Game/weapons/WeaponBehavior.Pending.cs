using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.Weapons;

// Settings the aiming and firing-effects side of the weapon owns, declared here for the firing path and
// the player code that read them; their behaviour lives with that side.
public partial class WeaponBehavior
{
    // ---- aiming (read by the player's vitals and camera) ----
    public bool canZoom = true;
    public bool canJumpZoom;
    public float zoomSensitivity = 0.3f;
    public float zoomFOV = 55f;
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
    public Vector3 gunAngles, gunAnglesTarget;
    public float kickUp = 7f, kickSide = 2f;

    // ---- firing effects ----
    /// <summary>The weapon model (its renderers are shaded, shrunk in third person).</summary>
    public SceneObject? weaponMesh;
    public Transform? muzzleFlash;
    public float muzzleFlashReduction = 6.5f;
    public bool useTracers = true;
    public bool spawnShell;
    public bool useLight;
    public bool lightOn;
    public PointLight? spot, point;
    public MeshRenderer? lightConeMesh;

    /// <summary>Switches the weapon light's beam, glow and cone.</summary>
    public void SwitchLight(bool on)
    {
        if (!useLight) return;
        if (spot != null) spot.Enabled = on;
        if (point != null) point.Enabled = on;
        if (lightConeMesh != null) lightConeMesh.Enabled = on;
    }

    void UpdateWeaponLight()
    {
        if (useLight && InputComponent != null && InputComponent.flashlightPress)
        {
            lightOn = !lightOn;
            SwitchLight(lightOn);
        }
    }
}
