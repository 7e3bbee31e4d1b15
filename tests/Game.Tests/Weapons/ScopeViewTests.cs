/*
 * Follows the hand-over between the rifle's model and the scope picture while the aim button is
 * held and released. The model's renderers and the picture's object are read after stepping time,
 * because the change runs over several frames. The picture first darkens to full black, the model
 * is hidden at that point, and only then does the clear circle open; zooming out runs the same
 * steps backwards. The remaining tests cover a weapon change in mid-aim and a gun that has no
 * ScopeView.
 */
using FieldStrike.Content.Weapons;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.GameTests;

/// <summary>Looking through the rifle's scope: nothing of the rifle or the arms is drawn, the scope picture is.</summary>
public class ScopeViewTests : WeaponSceneTest
{
    [Fact]
    public void Aiming_the_scoped_rifle_hides_its_whole_model_behind_the_scope_picture_and_lowering_it_brings_it_back()
    {
        LoadArmed(1);
        Draw(1);
        var scope = Current.GetComponent<ScopeView>()!;
        Assert.NotNull(scope.picture);
        // Sets the baseline: the later check that renderers are off means something only if they
        // were on before aiming.
        Assert.All(ModelRenderers(), r => Assert.True(r.IsActiveAndEnabled));

        Keys.Press(MouseButton.Right);
        StepSeconds(0.8f);
        Assert.True(Vitals.zoomed);
        Assert.All(ModelRenderers(), r => Assert.False(r.IsActiveAndEnabled, r.SceneObject.Path));
        Assert.True(scope.picture!.SceneObject.ActiveInHierarchy);

        Keys.Release(MouseButton.Right);
        StepSeconds(0.3f);
        Assert.All(ModelRenderers(), r => Assert.True(r.IsActiveAndEnabled, r.SceneObject.Path));
        Assert.False(scope.picture.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Switching_away_while_scoped_leaves_the_picture_hidden_and_the_rifle_whole_for_the_next_draw()
    {
        LoadArmed(1);
        Draw(1);
        // Kept in a local because Current refers to another weapon once slot 2 is drawn.
        var rifle = Current;
        var scope = rifle.GetComponent<ScopeView>()!;
        Keys.Press(MouseButton.Right);
        StepSeconds(0.8f);
        Assert.True(scope.Scoped);
        // The switch happens with the aim button still down, so the scope gets no button release
        // to tidy up on.
        Draw(2);
        Keys.Release(MouseButton.Right);
        Step(2);
        Assert.False(scope.picture!.SceneObject.ActiveInHierarchy);
        // Looks at Enabled alone. The holstered rifle's object is inactive, so IsActiveAndEnabled
        // would be false even with its renderers properly restored.
        Assert.All(scope.modelRenderers, r => Assert.True(r.Enabled, r.SceneObject.Path));
    }

    [Theory]
    [InlineData(true)]   // zooming in
    [InlineData(false)]  // zooming out
    public void The_change_over_darkens_over_several_frames_and_the_rifle_never_shows_through_the_opened_circle(bool zoomingIn)
    {
        LoadArmed(1);
        Draw(1);
        var scope = Current.GetComponent<ScopeView>()!;
        var renderers = ModelRenderers();
        Keys.Press(MouseButton.Right);
        // For zooming out the scope is first brought fully up; the loop then starts from the
        // release of the button.
        if (!zoomingIn)
        {
            StepSeconds(0.8f);
            Keys.Release(MouseButton.Right);
        }
        float lastAlpha = zoomingIn ? 0f : 1f, lastOpen = zoomingIn ? 0f : 1f;
        int fading = 0, opening = 0;
        for (int frame = 0; frame < 45; frame++)
        {
            Step();
            float alpha = scope.PictureAlpha, open = scope.CircleOpen;
            bool modelDrawn = renderers.Exists(r => r.IsActiveAndEnabled);
            // The model is drawn exactly while the black is not yet complete. At alpha 0.6 both
            // model and picture are drawn; at 1 only the picture is. The circle may therefore open
            // only at alpha 1.
            Assert.Equal(alpha < 1f, modelDrawn);
            Assert.Equal(alpha > 0f, scope.picture!.SceneObject.ActiveInHierarchy);
            if (open > 0f) Assert.False(modelDrawn, $"frame {frame}: the rifle drawn behind a clear circle of {open:F2}");
            // One way only: no flicker between the two pictures.
            if (zoomingIn) Assert.True(alpha >= lastAlpha && open >= lastOpen, $"frame {frame}");
            else Assert.True(alpha <= lastAlpha && open <= lastOpen, $"frame {frame}");
            // Counts frames strictly between the ends. A change that jumped from 0 to 1 would
            // satisfy the checks above but leave these counters at zero.
            if (alpha is > 0f and < 1f) fading++;
            if (open is > 0f and < 1f) opening++;
            lastAlpha = alpha;
            lastOpen = open;
        }
        Assert.True(fading >= 2, $"the black fades over {fading} frames");
        Assert.True(opening >= 2, $"the circle opens over {opening} frames");
        // Compared exactly, so both values must settle on their end points within the 45 frames
        // and not merely come near them.
        Assert.Equal(zoomingIn ? 1f : 0f, lastAlpha);
        Assert.Equal(zoomingIn ? 1f : 0f, lastOpen);
    }

    [Fact]
    public void Guns_with_iron_sights_stay_in_view_while_aiming()
    {
        LoadArmed(2);
        Draw(2);
        Assert.Null(Current.GetComponent<ScopeView>());
        Keys.Press(MouseButton.Right);
        StepSeconds(0.8f);
        Assert.True(Vitals.zoomed);
        Assert.Contains(ModelRenderers(), r => r.IsActiveAndEnabled);
    }

    /// <summary>
    /// Takes inactive objects as well, otherwise hidden renderers would drop out of the list and
    /// the checks for hiding would pass on nothing. It reads the weapon in hand at the time of the
    /// call.
    /// </summary>
    List<MeshRenderer> ModelRenderers()
    {
        var all = new List<MeshRenderer>();
        Current.weaponMesh!.GetComponentsInChildren(all, includeInactive: true);
        // The flash shows only for a shot.
        all.RemoveAll(r => r.SceneObject.Name == "Muzzle Flash");
        return all;
    }
}
