using System.Numerics;
using FieldStrike.Content.Gameplay;
using FieldStrike.Content.Soldiers;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

/// <summary>
/// A proving ground for soldiers: the player's floor with its navigation mesh, the "NPC Manager", soldiers
/// built by the game's own wiring, walls to hide behind, and a stand-in weapon whose shots the NPCs hear.
/// </summary>
public abstract class NpcSceneTest : PlayerSceneTest
{
    protected NPCRegistry Registry { get; private set; } = null!;
    protected WeaponBehavior PlayerGun { get; private set; } = null!;
    readonly List<(string name, Vector3 at, float yaw, int faction, EnemyRole role, Vector3[] route)> planned = new();

    protected NpcSceneTest()
    {
        NavigationSystem.Install();
    }

    /// <summary>A soldier to build with the scene: faction 2 (an enemy) unless told otherwise, facing <paramref name="yaw"/>.</summary>
    protected void Plan(string name, Vector3 at, float yaw = 0f, int faction = 2, EnemyRole role = EnemyRole.StandWatch, params Vector3[] route) =>
        planned.Add((name, at, yaw, faction, role, route));

    /// <summary>Loads the floor, the walls <paramref name="extra"/> builds, the player at <paramref name="player"/> and the planned soldiers.</summary>
    protected void LoadArena(Action? extra = null, Vector3? player = null)
    {
        LoadPlayground(() =>
        {
            extra?.Invoke();
            Registry = new SceneObject(NPCRegistry.ManagerName).AddComponent<NPCRegistry>();
            var routes = new SceneObject("WayPoints").Transform;
            foreach (var p in planned)
            {
                var soldier = new SceneObject(p.name);
                soldier.Transform.Position = p.at;
                soldier.Transform.Rotation = MathX.Euler(0f, p.yaw, 0f);
                var body = SoldierModel.Build(soldier.Transform, SoldierUniforms.Enemy[0]);
                var ai = p.faction == 1 ? SoldierMinds.Companion(body) : SoldierMinds.Enemy(body, p.role, p.route, routes);
                ai.factionNum = p.faction;
                if (p.faction == 1) ai.followPlayer = false;
            }
        }, player);
        // Only its last shot's time matters; switched off, the empty stand-in never starts a reload.
        PlayerGun = Walker.weaponObj!.AddComponent<WeaponBehavior>(w => w.Enabled = false);
        Walker.weaponObj.GetComponent<PlayerWeapons>()!.CurrentWeaponBehaviorComponent = PlayerGun;
    }

    protected static AI Npc(string name) => Scenes.Active.FindByPath(name)!.GetComponent<AI>()!;

    protected static CharacterDamage Damage(string name) => Scenes.Active.FindByPath(name)!.GetComponent<CharacterDamage>()!;

    protected static NPCAttack Rifle(string name) => Scenes.Active.FindByPath(name)!.GetComponent<NPCAttack>()!;

    /// <summary>A body part of a soldier by bone name ("Head", "Chest", "LeftUpperLeg").</summary>
    protected static LocationDamage Part(string soldier, string bone) =>
        Scenes.Active.FindByPath($"{soldier}/{SoldierModel.ModelName}/{SoldierModel.BodyName}/{bone}")!.GetComponent<LocationDamage>()!;

    /// <summary>The player "fires": the current weapon's last shot is now.</summary>
    protected void FireGun() => PlayerGun.shootStartTime = GameTime.Time;

    /// <summary>A wall of static boxes between two floor corners, 3 units high.</summary>
    protected static void Wall(string name, float x0, float z0, float x1, float z1) =>
        Box(name, new Vector3(x0, 0f, z0), new Vector3(x1, 3f, z1));

    /// <summary>Stops a soldier's mind (its routines and updates) so a test drives its parts alone.</summary>
    protected static void HoldStill(AI ai)
    {
        ai.StopAllRoutines();
        ai.Enabled = false;
    }
}
