using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Bot;

/// <summary>
/// Plays a mission through the player's input record and nothing else: each frame it fills the move axes,
/// look deltas and the fire, aim, reload, crouch, jump and use flags, as a player's hands would. It knows
/// what a player knows: its own view and position, the HUD's readouts (health, ammunition, countdown), the
/// minimap's enemy marks, and what it sees along rays from the camera. It walks navigation paths to the
/// nearest mark and fights like a careful player: one enemy at a time, crouched at a distance the enemy's
/// rifles do poorly at, backing off when they close in, holding short of a group it cannot see, taking
/// cover to reload, and firing only with a soldier under the crosshair. It turns at a human rate after a
/// reaction delay, aims at heads when a target is close and still, fetches health kits when hurt, watches the
/// ground ahead and walks round the mines it has seen, keeps out of a seen barrel's blast in a fight, shoots
/// barrels among enemy groups (never one that would catch it), searches where the last mark was and then the
/// unvisited ground when the map shows none, and re-plans when it has not advanced for a few seconds.
/// </summary>
public sealed partial class CampaignBot : IInputRecordSource
{
    /// <summary>Fastest turn of the view, degrees per second.</summary>
    public float turnRate = 240f;

    /// <summary>Share of the remaining aim error the hand closes per 1/60 s.</summary>
    public float aimGain = 0.22f;

    /// <summary>Seconds a target must have been in sight before the first shot.</summary>
    public float reactionDelay = 0.35f;

    /// <summary>Closer than this, and still, a target is shot in the head.</summary>
    public float headShotRange = 16f;

    /// <summary>Beyond this the bot keeps walking towards a target it sees.</summary>
    public float holdRange = 30f;

    /// <summary>Closer than this the bot backs away from the target it fights.</summary>
    public float keepRange = 17f;

    /// <summary>Seconds it waits, crouched, for a target that went out of sight before going after it.</summary>
    public float waitSeconds = 3f;

    /// <summary>Seconds it holds short of a group of three or more marks it cannot see before it closes in.</summary>
    public float patienceSeconds = 8f;

    /// <summary>Health (percent, as the HUD shows it) below which a seen kit is fetched.</summary>
    public int hurtHealth = 60;

    /// <summary>Seconds without advancing 1 m before it re-plans.</summary>
    public float stuckSeconds = 3f;

    /// <summary>Seconds between path searches while the goal holds still.</summary>
    public float replanSeconds = 2f;

    /// <summary>Distance kept from a mine it has seen (it goes off with the body's middle about 1.3 m from it).</summary>
    public float mineClearance = 2.5f;

    /// <summary>Distance kept from a mine on a way too narrow for <see cref="mineClearance"/>.</summary>
    public float mineSqueeze = 1.8f;

    readonly Transform body;
    readonly Transform eye;
    readonly GameUI hud;
    readonly float mapRadius;

    /// <summary><paramref name="body"/> the player's own body, <paramref name="eye"/> its camera, <paramref name="hud"/> the HUD with its minimap of <paramref name="mapRadius"/> metres.</summary>
    public CampaignBot(Transform body, Transform eye, GameUI hud, float mapRadius)
    {
        this.body = body;
        this.eye = eye;
        this.hud = hud;
        this.mapRadius = mapRadius;
        vitals = body.SceneObject.GetComponent<FPSPlayer>();
        start = body.Position;
    }

    /// <summary>Shots fired, as counted from the magazine readout going down.</summary>
    public int ShotsFired { get; private set; }

    public void Fill(InputControl c)
    {
        c.ClearRecord();
        c.sprintHold = false;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f || !hud.IsPlaying) return;
        float now = GameTime.Time;
        ReadHud();
        ReadWeapon();
        SenseMarks(now);
        LookForProps();
        Think(c, now, dt);
    }

    void Think(InputControl c, float now, float dt)
    {
        var me = Feet;
        bool hasTarget = ChooseTarget(me, now);
        // Eyes refresh at 15 Hz (a glance, not a scan per frame): rays are the bot's dearest thought.
        if (++senseFrame % SenseEvery == 0 || !hasTarget)
        {
            seesTarget = hasTarget && Sight(target, now, out seenPoint);
            if (seesTarget) { lastSeenAt = target; lastSeenTime = now; }
            else if (hasTarget) GlanceAtOthers(me, now);
        }
        bool sees = seesTarget;
        aimPoint = seenPoint;
        bool shootBarrel = !sees && hasTarget && senseFrame % SenseEvery == 1 && BarrelAmongEnemies(me, out barrelPoint);
        if (shootBarrel)
        {
            // The reaction delay runs from the first sight of the barrel, apart from the soldiers' sight.
            if (now >= barrelUntil) barrelSince = now;
            barrelUntil = now + 0.5f;
        }
        bool aimBarrel = !sees && now < barrelUntil;
        if (aimBarrel) aimPoint = barrelPoint;
        Vector3 goal = hasTarget ? target : Explore(me, now);
        bool hurt = health < hurtHealth;
        Vector3 kit = default;
        bool fetchKit = hurt && NearestKit(me, out kit);
        if (fetchKit) goal = kit;

        bool reloading = ManageMagazine(c, now, sees);
        float toTarget = hasTarget ? Flat(target - me).Length() : float.MaxValue;
        // Out of the weapon's reach a seen soldier is run at, not shot at.
        bool closing = sees && !aimBarrel && !reloading && !fetchKit && toTarget > reach;
        bool engage = (sees || aimBarrel) && !reloading && !closing;
        bool threatNear = hasTarget && now - lastSeenTime < 4f && toTarget < holdRange * 1.5f;
        if (!engage) engagedSince = now;
        // In sight yet no shot for a while (the crosshair's line is blocked, or a barrel stands on it), or a
        // near enemy that shows itself too briefly to be shot for a long while: go at it.
        // A shot is the magazine readout going down; with no readout to go by, a press of the trigger.
        float shotAt = clip >= 0 ? lastFired : lastShot;
        if (!threatNear || now - shotAt < StandOffSeconds) standOffSince = now;
        bool stalled = (engage && now - engagedSince > StallSeconds && now - shotAt > StallSeconds) || now - standOffSince > StandOffSeconds;

        Vector3 move;
        bool crouch = false;
        if (reloading && threatNear) move = TakeCover(me, now, out crouch);
        else if (closing) move = FollowPath(me, goal, now);
        else if (engage && !fetchKit)
        {
            // Hold at the weapon's range (a rifle where the enemy's rifles do poorly); back off when they close in.
            if (stalled) move = FollowPath(me, goal, now) * 0.5f;
            else if (toTarget < (hurt ? keep * 1.4f : keep)) move = Retreat(me, now);
            else if (toTarget < hold) { move = Vector3.Zero; crouch = true; }
            // A long gun shoots from where it stands, scoped, while the target is in its effective range: walking,
            // the bot keeps the wide view on the ground ahead and would shoot wide.
            else if (!ShortGun && toTarget < effective) move = Vector3.Zero;
            else move = FollowPath(me, goal, now) * (ShortGun ? 1f : 0.5f);
        }
        else if (stalled && !fetchKit) move = FollowPath(me, goal, now);
        else if (threatNear && !fetchKit && toTarget < hold && now - lastSeenTime < waitSeconds)
        {
            // The enemy just went out of sight: wait for it crouched rather than walk into its muzzle.
            move = Vector3.Zero;
            crouch = true;
        }
        else if (!fetchKit && Patient(me, now, sees, toTarget))
        {
            // Several enemies ahead and none in sight: let them show themselves at range before closing in.
            move = Vector3.Zero;
            crouch = true;
        }
        else move = FollowPath(me, goal, now);
        if (!reloading) hasCover = false;
        // Every wish (a retreat, a step aside when stuck) is steered clear of what blows up before it is walked.
        bool fight = engage || threatNear || reloading;
        move = SteerClear(me, move, fight, now);
        if (CheckStuck(me, now, move))
        {
            c.jumpPress = c.jumpHold = true;
            crouch = false;
            SqueezeIfMineNear(me, now);
        }
        if (unstickUntil > now) move = SteerClear(me, unstickDirection, fight, now);

        Vector3 look = engage ? aimPoint : threatNear && !closing ? lastSeenAt + new Vector3(0f, AimHeights[0], 0f) : LookAlong(me, move);
        // The scope only while standing: walking, the bot keeps the wide view that shows the ground ahead.
        bool zoom = engage && toTarget > (scoped ? 10f : 2f) && move.LengthSquared() < 0.01f;
        Aim(c, look, dt, zoom);
        Drive(c, move);
        c.zoomHold = zoom;
        c.crouchHold = crouch;
        c.sprintHold = move.LengthSquared() > 0.25f && (closing || (!engage && !reloading && !threatNear && toTarget > holdRange * 1.5f));
        if (engage) Fire(c, now, aimBarrel);
    }


    const float StallSeconds = 2.5f, StandOffSeconds = 15f;
    float engagedSince, standOffSince;
    const int SenseEvery = 4;
    int senseFrame;
    bool seesTarget;
    Vector3 seenPoint;

    Vector3 Feet => body.Position - new Vector3(0f, 1f, 0f);

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Moves the body in world direction <paramref name="move"/> (length up to 1) through the move axes, relative to the view.</summary>
    void Drive(InputControl c, Vector3 move)
    {
        var f = Flat(eye.Forward);
        if (f.LengthSquared() < 1e-6f) return;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        float len = move.Length();
        if (len < 1e-4f) return;
        var d = move / MathF.Max(1f, len);
        c.moveY = Math.Clamp(Vector3.Dot(d, f), -1f, 1f);
        c.moveX = Math.Clamp(Vector3.Dot(d, right), -1f, 1f);
    }
}
