/*
 * Checks that Minimap draws a MinimapMarker as a dot placed relative to the player's position and
 * heading, by running frames and reading circles out of the draw list. It also covers a marker out
 * of range and one that is switched off.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class MinimapTests : UiTest
{
    [Fact]
    public void Markers_in_range_are_drawn_turned_with_the_player_and_a_switched_off_marker_is_not()
    {
        var player = new SceneObject("Player");
        player.Transform.Rotation = MathX.Euler(new Vector3(0, 90, 0));   // facing +X
        var canvas = UiFactory.Canvas();
        var map = UiFactory.Rect(canvas.Transform, "MiniMapCircle", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200))
            .SceneObject.AddComponent<Minimap>(m => { m.Center = player.Transform; m.WorldRadius = 50f; });

        var ahead = new SceneObject("Ahead");
        ahead.Transform.Position = new Vector3(25, 0, 0);
        var aheadMarker = ahead.AddComponent<MinimapMarker>();
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(0, 0, 200);
        far.AddComponent<MinimapMarker>();
        Frames();

        var dots = Markers();
        // The enemy 25 m ahead sits halfway up from the centre (640, 360) of a 100 px radius map.
        var dot = Assert.Single(dots);
        // The enemy is 25 of 50 world units away, so it lies 50 of 100 pixels from the centre.
        // Dead ahead points up on the map: 360 - 50 = 310.
        Assert.Equal(640f, dot.P0.X, 2);
        Assert.Equal(310f, dot.P0.Y, 2);

        aheadMarker.Enabled = false;
        Frames();
        Assert.Empty(Markers());
        _ = map;
    }

    /// <summary>
    /// The radius limit of 20 pixels keeps small dots and leaves out a circle as large as the map
    /// itself.
    /// </summary>
    static List<UiDrawCommand> Markers() =>
        UiSystem.Current!.DrawList.Commands.Where(c => c.Kind == UiDrawKind.Circle && c.Radius < 20f).ToList();
}
