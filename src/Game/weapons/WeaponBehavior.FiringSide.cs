using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

// The firing side's fields and references that aiming, kick and the firing effects read. They belong with
// the firing side's own declarations; this file goes when those land.
public partial class WeaponBehavior
{
    public Transform? myTransform, mainCamTransform;
    public SceneObject? playerObj, weaponObj;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public CameraControl? CameraControlComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;

    public bool unarmed;
    public bool semiAuto;
    public int projectileCount = 1;
    public int bulletsJustFired;
    public bool meleeActive;
    public float meleeAttackTime = 0.4f;
    public float lastMeleeTime = -16f;
    public float fireHoldMult;
    public bool lastReload;
    public bool useWeaponKick = true;
    public Transform? shotOrigin;
    public Vector3 weaponLookDirection = Vector3.UnitZ, lookDirection = Vector3.UnitZ;
    public AudioClip? noammoSnd;
    public AudioSource? otherfx;
}
