/*
 * Builds the soldier benchmark's ground and squad, and keeps each soldier busy with one drill.
 * Build places the soldiers in a grid, gives each a uniform and a drill, and attaches a
 * DrillRunner that holds the body, the drill and the starting point. From then on the runner's
 * Update does the work, setting animator states and triggers, moving the soldier, or releasing the
 * ragdoll. The timed drills share one clock and one next-trigger time, which Restart brings
 * forward.
 */
using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;

namespace FieldStrike.Bench;

/// <summary>What a soldier of the soldier benchmark does.</summary>
internal enum Drill { Idle, Walk, Run, Aim, Fire, Reload, Hit, Taunt, Ragdoll }

/// <summary>The soldier benchmark's scene: flat ground under the sun and a squad of sixteen, each at a drill.</summary>
internal static class SoldierBenchScene
{
    /// <summary>
    /// Metres between neighbours in both directions; the benchmark's camera also uses it to find
    /// the middle of the squad.
    /// </summary>
    public const float Spacing = 4f;

    /// <summary>Fifteen enemies in the five uniforms and the companion, four to a row.</summary>
    public static List<(SoldierBody body, Drill drill)> Build(Drill[] drills)
    {
        RenderSettings.Reset();
        var ground = new SceneObject("Ground") { Layer = GameLayers.World };
        // The box is 1 m thick, so its centre at -0.5 puts the top at y 0, where the soldiers
        // stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(200f, 1f, 200f);
            r.SharedMaterial = new Material(Color.FromHex("#C9B58E")) { Name = "Ground" };
        });
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));

        var squad = new List<(SoldierBody, Drill)>();
        for (int i = 0; i < 16; i++)
        {
            var root = new SceneObject(i == 15 ? "Companion" : "Enemy" + (i + 1));
            // Columns lie at x -6, -2, 2 and 6, and the integer division i / 4 picks the row:
            // soldier 5 stands at x -2, z 4.
            root.Transform.Position = new Vector3((i % 4 - 1.5f) * Spacing, 0f, (i / 4) * Spacing);
            root.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
            var uniform = i == 15 ? SoldierUniforms.Companion : SoldierUniforms.Enemy[(i + 1) % SoldierUniforms.Enemy.Count];
            var body = SoldierModel.Build(root.Transform, uniform);
            var drill = drills[i % drills.Length];
            root.AddComponent<DrillRunner>(d =>
            {
                d.body = body;
                d.drill = drill;
                // Taken before the first Update, because the walking and running drills move the
                // root and need the place they started from.
                d.centre = root.Transform.Position;
            });
            squad.Add((body, drill));
        }
        return squad;
    }

    /// <summary>Plays one drill over and over: walks or runs a circle, fires bursts, reloads, flinches, taunts, or falls.</summary>
    internal sealed class DrillRunner : Behaviour
    {
        public SoldierBody? body;
        public Drill drill;
        public Vector3 centre;
        /// <summary>
        /// Seconds on the runner's own clock until the fall. The benchmark's settling time assumes
        /// 1 s, so change the two together.
        /// </summary>
        public float ragdollAt = 1f;
        /// <summary>
        /// nextShot starts at zero, so a timed drill triggers on its first update.
        /// </summary>
        float clock, angle, nextShot;
        int shotsLeft;

        /// <summary>Starts the drill's clip now (a close-up catches it at a chosen moment).</summary>
        public void Restart()
        {
            // Makes the next Update trigger at once, and drops a half-fired burst so that firing
            // begins again from the aim.
            nextShot = clock;
            shotsLeft = 0;
        }

        protected override void Update()
        {
            if (body == null) return;
            float dt = GameTime.DeltaTime;
            clock += dt;
            var a = body.Animator;
            switch (drill)
            {
                case Drill.Walk: Circle(a, 1f, 1.5f, SoldierAnimations.WalkState, dt); break;
                case Drill.Run: Circle(a, 6f, 3.5f, SoldierAnimations.RunState, dt); break;
                case Drill.Aim: a.SetInteger(SoldierAnimations.AnimState, SoldierAnimations.AttackState); break;
                case Drill.Fire: Fire(a); break;
                case Drill.Reload: Every(a, 3f, SoldierAnimations.Reload); break;
                case Drill.Hit: Every(a, 1.2f, SoldierAnimations.Hit); break;
                case Drill.Taunt: Every(a, 2.5f, SoldierAnimations.Taunt); break;
                case Drill.Ragdoll:
                    // The clock stays past ragdollAt for good; the IsReleased check keeps a second
                    // rifle from being dropped on later frames.
                    if (clock >= ragdollAt && !body.Ragdoll.IsReleased)
                    {
                        a.Enabled = false;
                        // As a death does: the rifle falls on its own.
                        body.Rifle.SceneObject.SetActive(false);
                        SceneObject.Instantiate(SoldierModel.DroppedRifle, body.Rifle.Position, body.Rifle.Rotation);
                        // Pushes the body backwards, against its facing, at a point 0.2 m above
                        // the chest.
                        body.Ragdoll.Release(Transform.Forward * -60f, body.Parts[SoldierSkeleton.Chest].Transform.Position + Vector3.UnitY * 0.2f);
                    }
                    break;
            }
        }

        void Circle(Animator a, float speed, float radius, int state, float dt)
        {
            a.SetInteger(SoldierAnimations.AnimState, state);
            // Speed over radius is the turn rate in radians: walking at 1 m/s on 1.5 m gives 0.67
            // rad/s, a lap in about 9.4 s.
            angle += speed / radius * dt;
            // The -1 makes the offset zero at angle 0, so the soldier starts on its own spot. The
            // circle's middle is therefore one radius towards -x of centre.
            var at = centre + new Vector3(MathF.Cos(angle) - 1f, 0f, MathF.Sin(angle)) * radius;
            Transform.Position = at;
            // Faces along the circle's tangent, the direction of travel; at angle 0 that is +z.
            Transform.Rotation = MathX.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)));
        }

        void Every(Animator a, float period, string trigger)
        {
            a.SetInteger(SoldierAnimations.AnimState, SoldierAnimations.IdleState);
            if (clock >= nextShot)
            {
                a.SetTrigger(trigger);
                nextShot = clock + period;
            }
        }

        /// <summary>As the NPC's shot sequence does: aim, trigger, then a three-round burst with the flash on each shot.</summary>
        void Fire(Animator a)
        {
            a.SetInteger(SoldierAnimations.AnimState, SoldierAnimations.AttackState);
            var flash = body!.MuzzleFlash;
            if (flash.Enabled && clock >= nextShot - 0.065f) flash.Enabled = false;
            if (clock < nextShot) return;
            // No rounds left means a new burst: the trigger at 0 s, rounds at about 0.35, 0.45 and
            // 0.55 s, and the next trigger at about 1.75 s, each on the first frame at or after
            // its time.
            if (shotsLeft == 0)
            {
                a.SetTrigger(SoldierAnimations.Attack);
                shotsLeft = 3;
                nextShot = clock + 0.35f;
                return;
            }
            flash.Enabled = true;
            shotsLeft--;
            nextShot = clock + (shotsLeft == 0 ? 1.2f : 0.1f);
        }
    }
}
