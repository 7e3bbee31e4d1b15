namespace FieldStrike.Game.Core;

/// <summary>
/// The physics layers the game gives a fixed meaning. Scenes put colliders on these layers and the
/// weapons, the player and the NPCs build their query masks from them; nothing else names a layer number.
/// </summary>
public static class GameLayers
{
    /// <summary>Static world geometry: streets, walls, floors, cover.</summary>
    public const int World = 0;
    /// <summary>Further world objects that take damage and block movement (props, moving platforms).</summary>
    public const int Damageable = 1;
    /// <summary>Climb volumes (ladders, ledges): triggers that sight and bullet rays pass through.</summary>
    public const int ClimbVolume = 2;
    /// <summary>Water volumes: triggers that sight and bullet rays pass through.</summary>
    public const int Water = 4;
    /// <summary>Objects that pass through climb volumes, characters, shells and <see cref="SightBlocker"/> (the player turns those pairs off).</summary>
    public const int PassThrough = 8;
    /// <summary>Objects that never carry bullet marks.</summary>
    public const int NoBulletMarks = 9;
    /// <summary>Further obstacles the NPCs' sight rays test against.</summary>
    public const int SightBlocker = 10;
    /// <summary>The player's body capsule.</summary>
    public const int PlayerBody = 11;
    /// <summary>Ejected shell casings.</summary>
    public const int Shells = 12;
    /// <summary>NPC body parts (the hit colliders of soldiers).</summary>
    public const int NpcParts = 13;
    /// <summary>The full-screen level-load fade, drawn above everything.</summary>
    public const int ScreenFade = 14;
    /// <summary>The first-person weapon models, arms and muzzle flashes: drawn by the weapon camera only, so they never clip into walls.</summary>
    public const int FirstPersonView = 16;
    /// <summary>What a bullet ray continued under water must not hit.</summary>
    public const int UnderWaterExcluded = 18;
    /// <summary>The player's lean collider.</summary>
    public const int PlayerLean = 20;
}
