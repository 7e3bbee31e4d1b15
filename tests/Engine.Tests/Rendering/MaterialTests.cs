/*
 * Checks the rule that makes a material transparent: the first row is the opaque baseline, and
 * each later row changes a single input, so one condition alone must be enough.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.EngineTests;

public class MaterialTests
{
    [Theory]
    [InlineData(1f, false, false, false)]
    [InlineData(0.5f, false, false, true)]
    [InlineData(1f, true, false, true)]
    [InlineData(1f, false, true, true)]
    public void A_surface_is_drawn_blended_when_see_through_additive_or_marked_blended(float alpha, bool additive, bool blended, bool transparent)
    {
        var m = new Material(Color.White) { Alpha = alpha, Additive = additive, Blended = blended };
        Assert.Equal(transparent, m.IsTransparent);
    }
}
