/*
 * Counts how often the world is rendered while different canvases are up. The constructor installs
 * a backend that only counts its Render calls, and Drawn runs whole frames and returns how far
 * that count rose. Each test builds its canvases first and then expects either one draw per frame
 * or none.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

/// <summary>The 3D world is left out of frames whose UI covers the whole window with an opaque canvas, and only those.</summary>
public class WorldBehindMenuTests : UiTest
{
    sealed class CountingBackend : IRenderBackend
    {
        public int Frames;

        public void Render(RenderSystem scene) => Frames++;

        public void ReleaseResources() { }
    }

    readonly CountingBackend backend = new();

    public WorldBehindMenuTests() => RenderSystem.Instance.Backend = backend;

    /// <summary>Frames as the host runs them (update, then the 3D pass); how many drew the world.</summary>
    int Drawn(int frames)
    {
        int before = backend.Frames;
        for (int i = 0; i < frames; i++)
        {
            Frames();
            RenderSystem.Instance.Render();
        }
        return backend.Frames - before;
    }

    /// <summary>
    /// Hiding needs both full opacity and full cover: alpha 0.84 lets the world show through, and
    /// an inset of 40 leaves a visible border.
    /// </summary>
    [Theory]
    [InlineData("an opaque backdrop", 1f, 0f, false)]
    [InlineData("a dimming backdrop", 0.84f, 0f, true)]
    [InlineData("an opaque panel short of the window's edges", 1f, 40f, true)]
    public void The_world_is_drawn_unless_a_canvas_hides_all_of_it(string name, float alpha, float inset, bool drawn)
    {
        var canvas = NewCanvas();
        UiFactory.Panel(canvas.Transform, "Backdrop", inset).SceneObject.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.1f, 0.1f, alpha));
        UiFactory.Label(canvas.Transform, "Title", "HEADQUARTERS", UiAnchor.Center, Vector2.Zero, new Vector2(400, 60));
        // All three frames or none, so a result that changes from frame to frame fails either way.
        Assert.True(drawn ? Drawn(3) == 3 : Drawn(3) == 0, name);
    }

    [Fact]
    public void The_world_is_drawn_again_the_frame_the_menu_goes()
    {
        var menu = NewCanvas(10);
        // The backdrop's canvas is enough by itself; the HUD canvas, which covers little, does not
        // bring the world back.
        UiFactory.Backdrop(menu.Transform, "PauseMenu", Color.Black);
        var hud = NewCanvas();
        UiFactory.Label(hud.Transform, "Ammo", "10/90", UiAnchor.Bottom, Vector2.Zero, new Vector2(200, 50));
        Assert.Equal(0, Drawn(5));

        menu.SceneObject.SetActive(false);
        // Only one frame is run after each switch, so a decision that lags by a frame is caught.
        Assert.Equal(1, Drawn(1));
        menu.SceneObject.SetActive(true);
        Assert.Equal(0, Drawn(1));
    }
}
