/*
 * Clones a scene object with its children and components in two passes. CloneTree first creates
 * the new objects and components and records each original with its copy in a map; only then do
 * the compiled copiers fill the fields, resolving references in that map through CopyValue.
 * OnCopied callbacks follow once the whole tree is filled, and waking comes last. Field lists,
 * constructors and copiers are cached per type, while the map and pair list are borrowed from
 * pools for one copy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace FieldStrike.Engine;

/// <summary>
/// Deep copy of an object tree with its components. Every instance field is copied except those marked
/// <see cref="NotCopiedAttribute"/>. References to objects, transforms and components inside the copied
/// tree are remapped to their copies; references outside it stay. Arrays and lists are new collections
/// (elements remapped); classes marked <see cref="CopyByValueAttribute"/> are duplicated; any other
/// reference (meshes, materials, clips, delegates) is shared. Each component class gets a compiled
/// constructor call and a compiled field copier the first time it is copied: a copy of a soldier or an
/// effect then costs its new objects and nothing on top (no reflection reads, no boxed values).
/// </summary>
internal static class TemplateCopier
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> Copiers = new();
    static readonly ConcurrentDictionary<Type, Func<Component>> Constructors = new();
    static readonly MethodInfo CopyValueMethod = typeof(TemplateCopier).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    // A copy's look-up tables are kept for the next one (a copy can start another from a callback).
    static readonly Stack<Dictionary<object, object>> Maps = new();
    /// <summary>
    /// Both pools are plain stacks without a lock, so copies must not run on several threads at
    /// once.
    /// </summary>
    static readonly Stack<List<(Component src, Component dst)>> PairLists = new();
    static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Copy(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (source.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed object '{source.Name}'");
        // Keys are compared by identity, so distinct objects that call themselves equal still get
        // separate copies. A nested copy finds the outer tables already popped and uses others.
        var map = Maps.Count > 0 ? Maps.Pop() : new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        var pairs = PairLists.Count > 0 ? PairLists.Pop() : new List<(Component src, Component dst)>(32);
        try
        {
            return Copy(source, parent, position, rotation, map, pairs);
        }
        finally
        {
            // Cleared even when the copy threw: a leftover entry would send a later copy's
            // references to this tree, and would keep its objects alive.
            map.Clear();
            pairs.Clear();
            Maps.Push(map);
            PairLists.Push(pairs);
        }
    }

    static SceneObject Copy(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation,
        Dictionary<object, object> map, List<(Component src, Component dst)> pairs)
    {
        SceneObject root;
        Runtime.Lifecycle.Suspend();
        try
        {
            root = CloneTree(source, parent, map, pairs);
            // Waits for the complete tree because a field may refer to a component created later,
            // such as one on a child. Looked up too early, it would be missing from the map and
            // stay pointing at the original.
            foreach (var (src, dst) in pairs) CopierOf(src.GetType())(src, dst, map);
            // These set the world pose, so the parent must already be in place. With null the copy
            // keeps the source's local pose, now relative to the new parent.
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally
        {
            Runtime.Lifecycle.Resume();
        }
        for (int i = 0; i < pairs.Count; i++) pairs[i].dst.OnCopied(pairs[i].src);
        // Waking is skipped for a template, and for a copy that lands in SceneForNewObjects during
        // a build. A copy that lands in another scene during a build is still woken here.
        if (!Scenes.IsBuilding || root.Scene != Scenes.SceneForNewObjects)
        {
            if (!root.IsTemplate) Runtime.Lifecycle.WakeTree(root);
        }
        return root;
    }

    static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            // A destroyed component gets no copy and no map entry, so a reference to it from
            // inside the tree keeps pointing at the original.
            if (c.IsDestroyed) continue;
            var copy = ConstructorOf(c.GetType())();
            dst.AttachComponent(copy);
            if (copy is Behaviour b) b.creationOrder = Runtime.NextCreationOrder();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.children) CloneTree(child.SceneObject, dst.Transform, map, pairs);
        return dst;
    }

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type leaves out the private fields of its base classes, so each
        // level is asked for the fields it declares itself.
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(Flags))
                if (f.GetCustomAttribute<NotCopiedAttribute>() == null) list.Add(f);
        return list.ToArray();
    });

    /// <summary>
    /// The constructor runs, so a component field marked NotCopiedAttribute keeps what the
    /// constructor or its initialiser gave it. A class without a parameterless constructor, public
    /// or not, throws when it is first copied.
    /// </summary>
    static Func<Component> ConstructorOf(Type type) => Constructors.GetOrAdd(type, static t =>
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(t.Name, "a constructor without parameters");
        return Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
    });

    /// <summary>
    /// Copies every copied field of a <paramref name="type"/>: value fields straight across, references
    /// through <see cref="CopyValue"/>. Emitted by hand because the fields include read-only ones.
    /// </summary>
    static Action<object, object, Dictionary<object, object>> CopierOf(Type type) => Copiers.GetOrAdd(type, static t =>
    {
        var method = new DynamicMethod("Copy" + t.Name, null, [typeof(object), typeof(object), typeof(Dictionary<object, object>)],
            typeof(TemplateCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in FieldsOf(t))
        {
            // The store instruction expects its target below the value on the stack, so the copy
            // (argument 1) is pushed before the source (argument 0) is read.
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldfld, f);
            // Structs are stored whole, and a reference held inside one is not remapped. Strings
            // are immutable, so sharing them is enough.
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyValueMethod);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, Dictionary<object, object>>>();
    });

    /// <summary>The reflective copy, for the rare objects copied by value (not components).</summary>
    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, CopyValue(value, map));
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            if (elementType.IsPrimitive || elementType.IsEnum || (elementType.IsValueType && !ContainsReferences(elementType)))
                Array.Copy(array, copy, array.Length);
            else
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        // Matches the List type itself; a class derived from it, or a dictionary, goes on to the
        // checks below. Lists and arrays are not entered in the map, so two fields holding the
        // same list get separate copies.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsValueType) return value;
        if (type.GetCustomAttribute<CopyByValueAttribute>() != null)
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            // Entered before its fields are copied, so a cycle such as A to B to A finds the copy
            // already made instead of recursing without end. Two fields sharing one object also
            // share its copy.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    static bool ContainsReferences(Type valueType)
    {
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || ContainsReferences(f.FieldType)) return true;
        return false;
    }
}
