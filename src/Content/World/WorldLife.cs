/*
 * Builds the map's moving decoration once, as a tree of scene objects under a single root; the
 * motion itself comes from the components attached here. Build reads chimney and flagpole tops
 * from the finished blueprint, so the design must be complete before it runs, and empty lists
 * simply give no smoke or flags. Those two lists are not part of WorldBlueprint.ComputeHash, so
 * changing them alone leaves the fingerprint as it was. The sky preset affects only the dust.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.World;

/// <summary>
/// The few things that move on their own and cost almost nothing: smoke from the chimneys, flags on
/// their poles, a flock of birds wheeling over the town, dust drifting round the player; and a soft
/// shadow under everything that moves.
/// </summary>
public static class WorldLife
{
    public const string RootName = "Life";

    /// <summary>Where the birds wheel (x, z), how high and how wide.</summary>
    static readonly Vector3 FlockCentre = new(-60f, 38f, 0f);
    const float FlockRadius = 45f;
    /// <summary>
    /// Sizes both arrays handed to BirdFlock: six birds give six bodies and twelve wing hinges.
    /// </summary>
    const int Birds = 6;

    static readonly Color Smoke = new(0.55f, 0.53f, 0.5f, 0.35f);
    static readonly Color FlagRed = Color.FromBytes(168, 40, 36);
    static readonly Color BirdColour = Color.FromBytes(40, 36, 34);
    static readonly Color DustColour = Color.FromBytes(214, 190, 150);

    public static void Build(Transform world, WorldBlueprint design, SkyPreset sky)
    {
        var root = new SceneObject(RootName, world).Transform;
        foreach (var top in design.Chimneys) AddSmoke(root, top);
        // One material is shared by all flags, so a change to it shows on every pole.
        var cloth = new Material(FlagRed) { Name = "Flag", DoubleSided = true };
        foreach (var top in design.Flagpoles) AddFlag(root, top, cloth);
        AddFlock(root);
        AddDust(root, sky);
        root.SceneObject.AddComponent<MoverShadows>();
    }

    static void AddSmoke(Transform root, Vector3 top)
    {
        var obj = new SceneObject("Chimney Smoke", root);
        obj.Transform.Position = top;
        // Leaning with the wind: the emitter's forward is its up and downwind.
        obj.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0.35f, 1f, 0.15f)));
        // Three puffs a second living 7 seconds keep about 21 alive, under the cap of 32; raise
        // MaxParticles along with the rate or lifetime. The end colour is the start colour at zero
        // alpha, so a puff thins out without changing hue.
        obj.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnEnable = true;
            e.EmissionRate = 3f;
            e.Lifetime = 7f;
            e.StartSize = 0.7f;
            e.EndSize = 4.5f;
            e.StartColor = Smoke;
            e.EndColor = Smoke.WithAlpha(0f);
            e.StartSpeed = 1.1f;
            e.Spread = 10f;
            e.Gravity = -0.01f;
            e.Drag = 0.05f;
            e.MaxParticles = 32;
        });
    }

    static void AddFlag(Transform root, Vector3 top, Material cloth)
    {
        var pole = new SceneObject("Flag", root);
        pole.Transform.Position = top;
        var strip = MeshFactory.Box(FlagFlutter.SegmentLength, 0.9f, 0.02f);
        Transform parent = pole.Transform;
        var segments = new Transform[FlagFlutter.Segments];
        for (int i = 0; i < segments.Length; i++)
        {
            // Each segment hangs from the end of the one before it, so small turns add up to a wave.
            var hinge = new SceneObject("Segment " + i, parent);
            hinge.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(FlagFlutter.SegmentLength, 0f, 0f);
            var cloth0 = new SceneObject("Cloth", hinge.Transform);
            // Shifts the cloth by half its length and half its 0.9 height, so it starts at the
            // hinge and hangs below the pole top. The hinge stays at the cloth's edge, and turning
            // it swings the cloth about that edge rather than about its middle.
            cloth0.Transform.LocalPosition = new Vector3(FlagFlutter.SegmentLength * 0.5f, -0.45f, 0f);
            cloth0.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = strip;
                r.SharedMaterial = cloth;
                r.VisibleDistance = 250f;
            });
            segments[i] = hinge.Transform;
            // Nesting the next hinge in this one is what carries each turn outward; with the pole
            // as parent throughout, every segment after the first would rest at the same spot.
            parent = hinge.Transform;
        }
        // Handed over only once filled, ordered from the pole outward.
        pole.AddComponent<FlagFlutter>(f => f.segments = segments);
    }

    static void AddFlock(Transform root)
    {
        var flock = new SceneObject("Birds", root);
        flock.Transform.Position = FlockCentre;
        var wing = MeshFactory.Box(0.45f, 0.03f, 0.18f);
        var body = MeshFactory.Box(0.12f, 0.1f, 0.4f);
        var feathers = new Material(BirdColour) { Name = "Bird" };
        var birds = new Transform[Birds];
        var wings = new Transform[Birds * 2];
        for (int i = 0; i < Birds; i++)
        {
            var bird = new SceneObject("Bird " + i, flock.Transform);
            birds[i] = bird.Transform;
            bird.AddComponent<MeshRenderer>(r => { r.Mesh = body; r.SharedMaterial = feathers; r.VisibleDistance = 220f; });
            for (int side = 0; side < 2; side++)
            {
                var hinge = new SceneObject(side == 0 ? "Left Wing" : "Right Wing", bird.Transform);
                var w = new SceneObject("Feathers", hinge.Transform);
                // The wing is 0.45 wide, so an offset of 0.24 puts its inner edge 0.015 from the
                // hinge, inside the body's half width of 0.06, and no gap shows between them.
                w.Transform.LocalPosition = new Vector3(side == 0 ? -0.24f : 0.24f, 0f, 0f);
                w.AddComponent<MeshRenderer>(r => { r.Mesh = wing; r.SharedMaterial = feathers; r.VisibleDistance = 220f; });
                // Wings lie in pairs, left then right, in the same order as the birds: bird 2 has
                // entries 4 and 5. BirdFlock receives both arrays, so the layout must stay in step
                // with it.
                wings[i * 2 + side] = hinge.Transform;
            }
        }
        flock.AddComponent<BirdFlock>(f =>
        {
            f.birds = birds;
            f.wings = wings;
            f.radius = FlockRadius;
        });
    }

    static void AddDust(Transform root, SkyPreset sky)
    {
        bool dusty = sky.Time == TimeOfDay.DustHaze;
        var obj = new SceneObject("Drifting Dust", root);
        obj.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(1f, 0.05f, 0.4f)));
        obj.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnEnable = true;
            // Even at the hazy rate, 14 a second over 6 seconds is about 84 specks, within the cap
            // of 96; otherwise it is about 24.
            e.EmissionRate = dusty ? 14f : 4f;
            e.Lifetime = 6f;
            e.StartSize = 0.06f;
            e.EndSize = 0.1f;
            e.StartColor = DustColour.WithAlpha(dusty ? 0.55f : 0.35f);
            e.EndColor = DustColour.WithAlpha(0f);
            e.StartSpeed = 1.6f;
            e.Spread = 25f;
            e.EmitterRadius = 14f;
            e.MaxParticles = 96;
        });
        // The offset points against the drift on x and z, so specks start upwind and blow past the
        // view: at speed 1.6 for 6 seconds they cover up to about 9.6 m, more than the 6.7 m of
        // horizontal offset. Turning the drift means turning this too.
        obj.AddComponent<FollowView>(f => f.offset = new Vector3(-6f, 0.8f, -3f));
    }
}
