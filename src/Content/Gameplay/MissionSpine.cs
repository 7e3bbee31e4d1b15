using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Npc;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// The mission controller with its 30 enemy groups (child k = mission k + 1), the player and companion
/// start-point parents (same order) and the companion, all placed from the mission layouts.
/// </summary>
public static class MissionSpine
{
    public const string ControllerName = "LevelManager";
    public const string PlayerPointsName = "PlayerPoints";
    public const string CompanionPointsName = "CompanionPoints";
    public const string CompanionName = "Companion";

    /// <summary>Extra members stand this far beside the layout's last soldiers.</summary>
    const float ExtraSpacing = 2.5f;

    static readonly Color EnemyMarker = new(0.9f, 0.15f, 0.1f);
    static readonly Color CompanionMarker = new(0.3f, 0.9f, 0.35f);

    /// <summary>
    /// How many soldiers mission <paramref name="mission"/>'s group holds: its layout's enemies, and never fewer
    /// than the kills its first star asks for (so the kill star can always be earned).
    /// </summary>
    public static int GroupSize(int mission, MissionLayout layout)
    {
        int needed = MissionTable.Get(mission)?.KillsForStar1 ?? 0;
        return Math.Max(layout.Enemies.Count, needed);
    }

    public static LevelManager Build(Transform player, Game.Player.SmoothMouseLook? look)
    {
        var controllerObject = new SceneObject(ControllerName);
        var playerPoints = new SceneObject(PlayerPointsName).Transform;
        var compPoints = new SceneObject(CompanionPointsName).Transform;
        var wayPoints = new SceneObject("WayPoints").Transform;

        for (int mission = 1; mission <= MissionLayouts.MissionCount; mission++)
        {
            var layout = MissionLayouts.Get(mission);
            // The rig's origin is its body's centre: the player's point stands that high over the ground.
            var start = layout.PlayerStart;
            Point(playerPoints, "PlayerPoint" + mission, start with { Position = Content.Player.PlayerRig.OriginOver(start.Position) });
            Point(compPoints, "CompanionPoint" + mission, layout.CompanionStart);
            BuildGroup(controllerObject.Transform, mission, layout, wayPoints);
        }

        var companion = new SceneObject(CompanionName);
        SoldierMinds.Companion(SoldierModel.Build(companion.Transform, SoldierUniforms.Companion));
        companion.AddComponent<MinimapMarker>(m =>
        {
            m.Color = CompanionMarker;
            m.Shape = MarkerShape.Triangle;
        });
        // The controller switches the companion on once it stands on the mission's start point.
        companion.SetActive(false);

        controllerObject.AddComponent<Engine.Audio.AudioSource>(s =>
        {
            s.Clip = GameplaySounds.MissionStart;
            s.Volume = 0.85f;
        });
        return controllerObject.AddComponent<LevelManager>(m =>
        {
            m.player = player;
            m.companian = companion.Transform;
            m.smoothMouseLook = look;
            m.playerPoints = playerPoints;
            m.compPoints = compPoints;
            m.wayPoints = wayPoints;
            m.soldierMaterials = SoldierUniforms.Enemy;
        });
    }

    /// <summary>Binds every enemy's death event to the HUD's target counter and kill popup.</summary>
    public static void BindDeaths(LevelManager controller, GameUI hud)
    {
        var groups = controller.Transform;
        for (int g = 0; g < groups.ChildCount; g++)
        {
            var group = groups.GetChild(g);
            for (int e = 0; e < group.ChildCount; e++)
            {
                var damage = group.GetChild(e).SceneObject.GetComponent<CharacterDamage>();
                if (damage == null) continue;
                damage.onDie.AddListener(hud.SceneObject, nameof(GameUI.TargetsCounter));
                damage.onDie.AddListener(hud.SceneObject, nameof(GameUI.ShowTargetReward));
            }
        }
    }

    static void Point(Transform parent, string name, Placement placement)
    {
        var point = new SceneObject(name, parent).Transform;
        point.Position = placement.Position;
        point.Rotation = MathX.Euler(placement.EulerAngles);
    }

    static void BuildGroup(Transform controller, int mission, MissionLayout layout, Transform routes)
    {
        var group = new SceneObject("Mission" + mission + "Enemies", controller).Transform;
        int size = GroupSize(mission, layout);
        var enemies = layout.Enemies;
        for (int i = 0; i < size; i++)
        {
            Vector3 position;
            float yaw;
            var role = EnemyRole.StandWatch;
            IReadOnlyList<Vector3> route = [];
            if (i < enemies.Count)
            {
                position = enemies[i].Position;
                yaw = enemies[i].Yaw;
                role = enemies[i].Role;
                route = enemies[i].PatrolRoute;
            }
            else if (enemies.Count > 0)
            {
                // More soldiers than the layout places: stand them beside its soldiers, facing the same way.
                var beside = enemies[i % enemies.Count];
                int rank = i / enemies.Count;
                position = beside.Position + MathX.Euler(0f, beside.Yaw, 0f).Rotate(MathX.Right) * (ExtraSpacing * rank);
                yaw = beside.Yaw;
            }
            else
            {
                position = layout.PlayerStart.Position + new Vector3(-6f + (i % 5) * 3f, 0f, 30f + (i / 5) * 3f);
                yaw = 180f;
            }
            BuildEnemy(group, mission, "Enemy" + (i + 1), position, yaw, role, route, routes);
        }
    }

    static void BuildEnemy(Transform group, int mission, string name, Vector3 position, float yaw, EnemyRole role, IReadOnlyList<Vector3> route,
        Transform routes)
    {
        var enemy = new SceneObject(name, group);
        enemy.Transform.Position = position;
        enemy.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        SoldierMinds.Enemy(SoldierModel.Build(enemy.Transform, SoldierUniforms.Enemy[0]), role, route, routes, mission);
        enemy.AddComponent<MinimapMarker>(m => m.Color = EnemyMarker);
        // Hidden until its mission starts.
        enemy.SetActive(false);
    }
}
