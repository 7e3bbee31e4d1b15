using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>
/// The companion starts beside the player in every mission: at the player's side rather than in the view,
/// an arm's length off, on free, walkable ground on the player's own level with nothing between the two.
/// </summary>
public class CompanionStartTests : MissionSceneTest
{
    /// <summary>Smallest angle between the player's view and the companion, degrees: outside the middle of the screen.</summary>
    const float MinOffView = 60f;

    const float MinGap = 1.2f, MaxGap = 2.4f;

    [Fact]
    public void In_every_mission_the_companion_starts_beside_the_player_on_clear_walkable_ground()
    {
        LoadScene(GameScenes.GameplayIndex);
        Step();
        int world = Layers.Mask(GameLayers.World);
        var faults = new List<string>();
        for (int mission = 1; mission <= MissionLayouts.MissionCount; mission++)
        {
            var layout = MissionLayouts.Get(mission);
            var player = layout.PlayerStart.Position;
            var mate = layout.CompanionStart.Position;
            var flat = new Vector2(mate.X - player.X, mate.Z - player.Z);
            float gap = flat.Length();
            float yaw = layout.PlayerStart.EulerAngles.Y * MathF.PI / 180f;
            var view = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            float off = MathF.Acos(Math.Clamp(Vector2.Dot(view, flat / gap), -1f, 1f)) * 180f / MathF.PI;
            string at = $"mission {mission} ({layout.Area}): companion at {mate}, player at {player}";

            if (gap < MinGap || gap > MaxGap) faults.Add($"{at}: {gap:0.00} units apart");
            if (off < MinOffView) faults.Add($"{at}: {off:0} degrees off the view");
            if (MathF.Abs(mate.Y - player.Y) > 0.3f) faults.Add($"{at}: on another level");
            if (!NavMesh.IsOnMesh(mate)) faults.Add($"{at}: off the walkable map");
            // A soldier-sized capsule from ankle to head touches no wall, crate or tree.
            if (Physics.CheckCapsule(mate + new Vector3(0f, 0.55f, 0f), mate + new Vector3(0f, 1.5f, 0f), 0.35f, world, QueryTriggers.Ignore))
                faults.Add($"{at}: stands against or in something solid");
            if (Physics.Linecast(player + new Vector3(0f, 1.2f, 0f), mate + new Vector3(0f, 1.2f, 0f), world, QueryTriggers.Ignore))
                faults.Add($"{at}: something solid between them");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void In_every_mission_the_companion_holds_out_of_the_middle_of_the_view_while_the_mission_starts()
    {
        int parts = Layers.Mask(GameLayers.World, GameLayers.NpcParts);
        var faults = new List<string>();
        for (int mission = 1; mission <= MissionLayouts.MissionCount; mission++)
        {
            // Its first second, before it perceives anything (later it may run ahead at an enemy it has seen).
            StartMission(mission);
            StepSeconds(0.9f);
            var camera = Find("Camera Object/Main Camera").Transform;
            var mate = Find("Companion").Transform;
            // A fan of view rays across the middle third of the screen meets no part of the companion.
            for (int i = -4; i <= 4; i++)
            {
                var dir = Vector3.Transform(camera.Forward, MathX.Euler(0f, i * 5f, 0f));
                if (Physics.Raycast(camera.Position, dir, out var hit, 30f, parts, QueryTriggers.Ignore)
                    && hit.Collider!.Transform.IsChildOf(mate))
                {
                    faults.Add($"mission {mission}: the companion covers the view {i * 5} degrees off its middle");
                    break;
                }
            }
            var gap = new Vector2(mate.Position.X - camera.Position.X, mate.Position.Z - camera.Position.Z).Length();
            if (gap < 1f) faults.Add($"mission {mission}: the companion stands {gap:0.00} units from the player");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
