using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

/// <summary>
/// A death event set up in the scene: an ordered list of (object, method name) listeners, each called
/// with no arguments through the object's named message. Plain data, so template copies keep the bindings.
/// </summary>
[CopyByValue]
public sealed class DeathEvent
{
    public List<DeathListener> listeners = new();

    public void AddListener(SceneObject target, string method) => listeners.Add(new DeathListener { target = target, method = method });

    /// <summary>Binds every listener's call now (at load), so the first death binds nothing.</summary>
    public void Prepare()
    {
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].target is { IsDestroyed: false } target) target.PrepareMessage(listeners[i].method);
    }

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (l.target == null || l.target.IsDestroyed) continue;
            if (!l.target.SendMessage(l.method)) Log.Warning($"death event: '{l.target.Name}' has no active receiver of '{l.method}'");
        }
    }
}

[CopyByValue]
public sealed class DeathListener
{
    public SceneObject? target;
    public string method = "";
}
