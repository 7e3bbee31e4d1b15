using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Bot;
using FieldStrike.Game.Mission;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>
/// The bot near what blows up, on the props proving ground: it walks round the mines it sees, also when
/// it steps aside from a wall it is stuck at, squeezes past one in a narrow gap, and never shoots a barrel
/// whose blast would reach it.
/// </summary>
public sealed class BotHazardTests : PropSceneTest
{
    /// <summary>Puts the bot at the controls; the HUD is left asleep, so it reads as a mission being played at full health.</summary>
    CampaignBot Seat()
    {
        var hud = new SceneObject("HUD");
        hud.SetActive(false);
        var bot = new CampaignBot(Walker.Transform, CameraPlacement.Transform, hud.AddComponent<GameUI>(), 120f);
        Record.recordSource = bot;
        return bot;
    }

    /// <summary>An enemy the minimap marks at its feet: a stand-in soldier standing on the ground at (x, z).</summary>
    static void Enemy(float x, float z)
    {
        var soldier = Soldier(new Vector3(x, 0.8f, z));
        var feet = new SceneObject("Mark", soldier.Transform);
        feet.Transform.Position = new Vector3(x, 0f, z);
        feet.AddComponent<MinimapMarker>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void It_walks_round_a_mine_on_its_way_to_the_enemy(float across)
    {
        MineExplosion mine = null!;
        LoadProps(() =>
        {
            mine = Mine(across, 9f);
            // The enemy waits behind a wall, so the bot walks straight at it over the mine.
            Box("Wall", new Vector3(-3f, 0f, 26f), new Vector3(3f, 4f, 27f));
            Enemy(0f, 29f);
        }, player: Vector3.Zero);
        Seat();
        StepUntil(() => Position.Z > 15f || mine.triggered, 900, "the bot past the mine");
        Assert.False(mine.triggered, $"the bot stepped on the mine {across} m off its line at {Position}");
        Assert.True(Position.Z > 15f, $"the bot stopped short at {Position}");
    }

    [Theory]
    [InlineData(-1.6f)]
    [InlineData(1.6f)]
    public void Stuck_at_a_wall_its_step_aside_goes_round_a_mine_beside_it(float side)
    {
        MineExplosion mine = null!;
        LoadProps(() =>
        {
            mine = Mine(side, 4.6f);
            // Across the whole ground and too high to jump: the bot presses on, then steps aside.
            Box("Wall", new Vector3(-60f, 0f, 6f), new Vector3(60f, 4f, 7f));
            Enemy(0f, 12f);
        }, player: Vector3.Zero);
        Seat();
        float widest = 0f;
        for (int i = 0; i < 15 * 60 && !mine.triggered; i++)
        {
            Step();
            widest = MathF.Max(widest, MathF.Abs(Position.X));
        }
        Assert.False(mine.triggered, $"the bot stepped on the mine at {mine.Transform.Position} from {Position}");
        Assert.True(widest > 1f, "the bot never stepped aside from the wall");
    }

    [Fact]
    public void A_mine_in_a_narrow_gap_is_squeezed_past_rather_than_waited_at()
    {
        MineExplosion mine = null!;
        LoadProps(() =>
        {
            // The only way on is a gap 3.5 m wide with a mine near one side: too narrow for the usual clearance.
            Box("West", new Vector3(-60f, 0f, 9.5f), new Vector3(-1.5f, 4f, 10.5f));
            Box("East", new Vector3(2f, 0f, 9.5f), new Vector3(60f, 4f, 10.5f));
            mine = Mine(-0.6f, 10f);
            Box("Cover", new Vector3(-2f, 0f, 22f), new Vector3(2f, 4f, 23f));
            Enemy(0f, 25f);
        }, player: Vector3.Zero);
        Seat();
        StepUntil(() => Position.Z > 13f || mine.triggered, 25 * 60, "the bot through the gap");
        Assert.False(mine.triggered, $"the bot stepped on the mine in the gap at {Position}");
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(17f, false)]
    public void It_shoots_a_barrel_among_enemies_only_from_outside_its_blast(float radius, bool shot)
    {
        ExplosiveObject barrel = null!;
        LoadProps(() =>
        {
            barrel = Barrel(0f, 16f);
            barrel.radius = radius;
            // Two enemies behind a wall higher than they are, the barrel in front of it in plain view.
            Box("Wall", new Vector3(-4f, 0f, 18f), new Vector3(4f, 2.2f, 18.6f));
            Enemy(-1.5f, 20f);
            Enemy(1.5f, 20f);
        }, player: Vector3.Zero);
        Vitals.maximumHitPoints = Vitals.hitPoints = 1000f;
        Seat();
        for (int i = 0; i < 6 * 60 && !barrel.detonated; i++) Step();
        Assert.Equal(shot, barrel.detonated);
        if (!shot) Assert.Equal(barrel.initialHitPoints, barrel.hitPoints);
        Assert.Equal(1000f, Vitals.hitPoints);
    }
}
