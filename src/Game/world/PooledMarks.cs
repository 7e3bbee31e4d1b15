using FieldStrike.Engine;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.World;

/// <summary>
/// The hand-back every world object makes before it is destroyed: bullet marks sitting on it go back to the
/// object pool instead of dying with it. The one place the props, mines, breakables and kits call.
/// </summary>
public static class PooledMarks
{
    // Main loop only: one scratch list serves every hand-back.
    static readonly List<FadeOutDecals> Scratch = new(16);

    /// <summary>Hands back every bullet mark under <paramref name="obj"/>: each mark's holder returns under the pool, inactive.</summary>
    public static void HandBack(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        FadeOutDecals.ReturnMarksUnder(obj.Transform, Scratch);
    }
}
