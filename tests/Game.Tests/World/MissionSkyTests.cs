/*
 * Checks which hour each mission gets, what a preset writes into the render settings, and the
 * light baked into the gameplay scene. RenderSettings is static and shared, so the preset test
 * resets it before applying anything. The scene tests start missions and reduce the baked result
 * to the pair that Lighting returns, then compare pairs: different missions must differ, the same
 * mission must repeat exactly.
 */
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.GameTests;

/// <summary>Each mission's hour and weather: the table, what a preset sets, and the gameplay scene lit by its own mission's sun.</summary>
public class MissionSkyTests : MissionSceneTest
{
    [Fact]
    public void Every_mission_has_an_hour_no_two_in_a_row_alike_and_every_hour_comes_round_again()
    {
        // Mission 1 is at index 0, so hours[m - 1] and hours[m] below belong to missions m and m +
        // 1.
        var hours = Enumerable.Range(1, MissionAreas.Count).Select(MissionSkies.TimeOf).ToArray();
        for (int m = 1; m < hours.Length; m++) Assert.True(hours[m] != hours[m - 1], $"missions {m} and {m + 1} are both {hours[m]}");
        foreach (var time in Enum.GetValues<TimeOfDay>())
            Assert.True(hours.Count(h => h == time) >= 3, $"{time} only {hours.Count(h => h == time)} times");
        // The four: no longer all at noon.
        Assert.Equal(4, new[] { 1, 10, 20, 30 }.Select(MissionSkies.TimeOf).Distinct().Count());
        // A number outside the campaign falls back instead of failing.
        Assert.Equal(TimeOfDay.Noon, MissionSkies.TimeOf(0));
        Assert.Equal(TimeOfDay.Noon, MissionSkies.TimeOf(31));
    }

    /// <summary>
    /// One case per enum value, so a new hour is tested as soon as it is declared.
    /// </summary>
    public static TheoryData<TimeOfDay> Hours => new(Enum.GetValues<TimeOfDay>());

    [Theory]
    [MemberData(nameof(Hours))]
    public void A_preset_sets_the_sun_the_haze_the_sky_and_the_bake(TimeOfDay time)
    {
        var preset = SkyPreset.For(time);
        Assert.Equal(time, preset.Time);
        // Clears what an earlier test left behind, which could otherwise satisfy the checks below.
        RenderSettings.Reset();
        preset.Apply();
        // SunDirection is the way the light travels; negated it points at the sun. The Y of a unit
        // vector is the sine of its elevation, so 30 degrees gives 0.5.
        var toSun = -RenderSettings.SunDirection;
        Assert.Equal(MathF.Sin(preset.SunElevation * MathX.Deg2Rad), toSun.Y, 4);
        // With X first the angle runs from +Z towards +X: a sun due +X is at 90. Atan2 can give
        // -90 where the preset says 270, so the difference is taken round the circle.
        float bearing = MathF.Atan2(toSun.X, toSun.Z) * MathX.Rad2Deg;
        Assert.Equal(0f, MathX.DeltaAngle(preset.SunBearing, bearing), 2);
        Assert.Equal(preset.Sun, RenderSettings.SunColor);
        Assert.Equal(preset.Ambient, RenderSettings.AmbientColor);
        Assert.Equal(preset.Haze, RenderSettings.FogColor);
        // The land fades into the sky at the horizon: the haze is the horizon's colour.
        Assert.Equal(RenderSettings.FogColor, RenderSettings.SkyHorizon);
        Assert.True(RenderSettings.FogEnd > RenderSettings.FogStart);
        Assert.Equal(preset.CloudCover, RenderSettings.CloudCover);
        Assert.True(RenderSettings.BakeStaticLight);
        Assert.True(RenderSettings.SkyEnabled && RenderSettings.FogEnabled);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(20, 30)]
    public void The_gameplay_scene_is_lit_by_its_own_missions_sun_baked_into_the_map(int first, int second)
    {
        StartMission(first);
        // Taken before the second start, because Lighting reads whichever scene is loaded.
        var before = Lighting();
        var expected = MissionSkies.For(first);
        Assert.Equal(expected.SunDirection, RenderSettings.SunDirection);
        Assert.Equal(expected.Haze, RenderSettings.FogColor);
        StartMission(second);
        Assert.Equal(MissionSkies.For(second).SunDirection, RenderSettings.SunDirection);
        Assert.NotEqual(before, Lighting());
    }

    [Fact]
    public void The_same_mission_bakes_the_same_colours_on_every_load()
    {
        StartMission(7);
        var first = Lighting();
        StartMission(7);
        Assert.Equal(first, Lighting());
    }

    /// <summary>A fingerprint of the baked vertex colours of every static batch, with the count of batches that are prelit.</summary>
    static (int prelit, ulong colours) Lighting()
    {
        var root = SceneObject.Find(StaticBatcher.RootName)!.Transform;
        int prelit = 0;
        // The start value and multiplier are those of 64-bit FNV-1a. The hash depends on order, so
        // batches and vertices must also come in the same sequence for two loads to match.
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var r = root.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!;
            if (!r.SharedMaterial!.Prelit) continue;
            prelit++;
            foreach (var c in r.Mesh!.Colors)
            {
                var (red, green, blue, _) = c.ToBytes();
                // Packs three bytes into one number and drops alpha: red 1, green 2, blue 3 gives
                // 1 + 512 + 196608 = 197121.
                hash = (hash ^ (uint)(red | green << 8 | blue << 16)) * 1099511628211UL;
            }
        }
        // Without prelit batches every hash would stay at its start value and the repeat test
        // would prove nothing.
        Assert.True(prelit > 20, $"only {prelit} prelit batches");
        return (prelit, hash);
    }
}
