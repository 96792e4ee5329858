/*
 * Clones a hierarchy in passes that share one map from originals to copies. CopyTree builds the
 * objects and transforms, CopyComponents clones the components, and RemapFields then redirects
 * references through the map. The map must be complete before remapping starts, since a component
 * may refer to one that comes later in the tree. The root copy stays inactive throughout, so Awake
 * and OnEnable wait for the final SetActive.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Zentaro.Engine.Core;

/// <summary>
/// Copies a hierarchy of objects with their components. Component fields are copied member by member;
/// references to objects or components inside the copied hierarchy are pointed at their copies, lists
/// and arrays are copied (so copies never share a list), delegates are cleared, anything else is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, so it can only be called on another object through reflection.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(Runtime runtime, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{original.Name}'.", nameof(original));
        // Keys are compared by reference, so a component type that overrides Equals cannot be
        // mistaken for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.Scene ?? runtime.Scenes.CreationScene;

        // First pass: the object tree, inactive until every component is in place.
        var rootCopy = CopyTree(runtime, original, scene, parent, map, isRoot: true);
        // A given position or rotation is set through Position and Rotation, replacing the local
        // values CopyTree took from the original.
        if (position.HasValue) rootCopy.Transform.Position = position.Value;
        if (rotation.HasValue) rootCopy.Transform.Rotation = rotation.Value;

        // Second pass: components, with references remapped.
        var pairs = new List<(Component Original, Component Copy)>();
        CopyComponents(original, map, pairs);
        foreach (var (orig, copy) in pairs) RemapFields(copy, map);
        // Attaching registers behaviours with the life cycle, which does not wake them while the
        // root is inactive.
        foreach (var (orig, copy) in pairs) ((GameObject)map[orig.GameObject]).AttachClonedComponent(copy);
        foreach (var (orig, copy) in pairs) copy.OnCloned(orig, map);

        // Last: activation as the original had it, which runs Awake/OnEnable on the copies.
        rootCopy.SetActive(original.ActiveSelf);
        return rootCopy;
    }

    private static GameObject CopyTree(Runtime runtime, GameObject original, Scenes.Scene scene, Transform? parent,
        Dictionary<object, object> map, bool isRoot)
    {
        var copy = runtime.CreateObject(isRoot ? original.Name + "(Clone)" : original.Name, scene, parent);
        // Children take their own flag at once, but the inactive root above keeps them from being
        // active in the hierarchy.
        copy.SetActive(!isRoot && original.ActiveSelf);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        var t = original.Transform;
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        map[original] = copy;
        // Transforms are mapped too, so that fields of type Transform are redirected like those of
        // type GameObject.
        map[original.Transform] = copy.Transform;
        foreach (var child in t.Children)
            CopyTree(runtime, child.GameObject, scene, copy.Transform, map, isRoot: false);
        return copy;
    }

    private static void CopyComponents(GameObject original, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in original.Components)
        {
            // A destroyed component gets no map entry, so copied references to it still point at
            // the original.
            if (c.IsDestroyed) continue;
            var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            copy.ResetForClone();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in original.Transform.Children) CopyComponents(child.GameObject, map, pairs);
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            // The memberwise copy holds the original's handlers; without clearing them, events
            // raised by the copy would reach the original's subscribers.
            if (value is Delegate) { f.SetValue(copy, null); continue; }
            f.SetValue(copy, CopyValue(value, map));
        }
    }

    private static object? CopyValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component or Transform:
                // For a field holding the array { child, outsider }, where only child is in the
                // cloned tree, the copy holds { childCopy, outsider }.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when array.GetType().GetElementType() is { } et && !et.IsPrimitive:
            {
                var copyArr = (Array)array.Clone();
                // Elements are remapped only when the declared element type is an engine type or
                // object; a string[] or an array of an interface type keeps the same elements in a
                // new array.
                if (IsEngineRef(et) || et == typeof(object))
                    for (int i = 0; i < copyArr.Length; i++)
                        if (copyArr.GetValue(i) is { } item) copyArr.SetValue(CopyValue(item, map), i);
                return copyArr;
            }
            case Array primitives:
                return primitives.Clone();
            // Matches List<T> itself; a class derived from it, or a Dictionary, falls to the
            // default case and is shared with the original.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var et = value.GetType().GetGenericArguments()[0];
                bool remap = IsEngineRef(et) || et == typeof(object);
                foreach (var item in list) copyList.Add(remap && item != null ? CopyValue(item, map) : item);
                return copyList;
            }
            default:
                return value;
        }
    }

    private static bool IsEngineRef(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base classes because GetFields does not return private fields of a base
        // type. Stopping at Behaviour and Component keeps the fields declared there out of
        // remapping; ResetForClone and Attach deal with the copy separately.
        for (var cur = t; cur != null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
