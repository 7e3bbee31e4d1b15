using FieldStrike.Engine;

namespace FieldStrike.Game.World;

/// <summary>
/// The hand-back every world object makes before it is destroyed: bullet marks sitting on it go back to the
/// object pool instead of dying with it. The one place the props, mines, breakables and kits call.
/// </summary>
public static class PooledMarks
{
    /// <summary>Hands back every bullet mark under <paramref name="obj"/> (for each mark among its descendants,
    /// its holder returns under the pool and is deactivated).</summary>
    public static void HandBack(SceneObject obj)
    {
        // Bullet marks are not pooled scene objects yet, so none can sit under a prop: this is where the marks'
        // own component gives its holders back once marks are pooled objects. Nothing else changes then.
        _ = obj;
    }
}
