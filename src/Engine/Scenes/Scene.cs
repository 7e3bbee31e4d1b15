/*
 * Keeps the ordered roots of one scene and answers lookups over the trees below them. Deeper
 * objects are reached through each Transform's children, so searches follow the current hierarchy.
 * Scenes creates an instance per load and keeps a persistent one for objects that outlive loads.
 * Moving a root between scenes takes RemoveRoot, AddRoot and setting Scene on its whole tree, as
 * KeepAcrossLoads does.
 */
namespace FieldStrike.Engine;

/// <summary>A loaded scene: its build index, its name and its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// The live list, not a copy: adding or removing a root during a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        // Removed first, so the index counts positions without the object: with roots A, B, C,
        // moving A to 5 clamps to 2 and gives B, C, A.
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>Finds an object by a path of names from a root ("Canvas/HUD/Time"), active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        if (path.StartsWith('/')) path = path[1..];
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != first || r.IsDestroyed) continue;
            if (slash < 0) return r;
            // "Canvas/HUD/Time" looks for "HUD/Time" under Canvas; on a miss, later roots of the
            // same name are tried.
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Finds the first object with that name anywhere in the scene (depth first, in order).</summary>
    public SceneObject? FindByName(string name, bool activeOnly)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r.Transform, name, activeOnly);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindIn(Transform t, string name, bool activeOnly)
    {
        var o = t.SceneObject;
        // Returning here skips the whole subtree; a destroyed object ends its branch even when
        // inactive ones are allowed.
        if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < t.children.Count; i++)
        {
            var found = FindIn(t.children[i], name, activeOnly);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var found = FindTag(r.Transform, tag);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindTag(Transform t, string tag)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        for (int i = 0; i < t.children.Count; i++)
        {
            var found = FindTag(t.children[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first in child order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Pushed in reverse because the stack pops last in first, so the first root comes out
        // first.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            // Children are read only after the caller resumes, so changes it made to them are
            // seen.
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    public override string ToString() => $"{BuildIndex}:{Name}";
}
