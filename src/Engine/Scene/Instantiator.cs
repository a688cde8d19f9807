/*
 * Copies a scene hierarchy in two passes that share one map from originals to copies.
 * CloneStructure first builds every object and component and records the pairs; CopyFields then
 * walks the same tree and passes each authored field value through Remap. The order matters: a
 * field may point to a component later in the tree, which is only in the map once the first pass
 * is complete. Reflection results are cached per type in static dictionaries.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Drovik.Platform;

/// <summary>
/// Deep copy of a hierarchy: new objects and components (built by their constructors), then the
/// authored fields of each original copied over, with references into the hierarchy remapped to the
/// copies. References outside it stay shared; arrays, lists and authored records are copied.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> componentFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> recordFields = new();
    private static readonly ConcurrentDictionary<Type, bool> deepStructs = new();
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Copies <paramref name="original"/> and its descendants into a detached hierarchy.</summary>
    public static SceneObject Clone(SceneObject original, out Dictionary<object, object> map)
    {
        // Keys compare by reference, so two distinct originals that are equal by value, such as
        // records, still get separate copies.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneStructure(original, null, map);
        CopyFields(original, map);
        return copy;
    }

    private static SceneObject CloneStructure(SceneObject src, SceneObject? parentCopy, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        // The transform is mapped as well as the object, so a field holding either one is
        // redirected to the copy.
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parentCopy != null) dst.Transform.SetParent(parentCopy.Transform, keepWorldPose: false);
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            // The constructor, which may be non-public, runs before Object is assigned, so it
            // cannot rely on its owner.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Object = dst;
            dst.components.Add(cc);
            map[c] = cc;
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CloneStructure(src.Transform.GetChild(i).Object, dst, map);
        return dst;
    }

    private static void CopyFields(SceneObject src, Dictionary<object, object> map)
    {
        foreach (var c in src.components)
        {
            // Must skip the same components as CloneStructure, since the map lookup below throws
            // for one that was never recorded.
            if (c.destroyed) continue;
            var cc = (Component)map[c];
            // FieldsOf stops before Behaviour's own fields, so the enabled state is carried over
            // by hand.
            if (c is Behaviour b) ((Behaviour)cc).enabled = b.enabled;
            foreach (var f in FieldsOf(c.GetType()))
                f.SetValue(cc, Remap(f.GetValue(c), map));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CopyFields(src.Transform.GetChild(i).Object, map);
    }

    private static FieldInfo[] FieldsOf(Type type) => componentFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Each level is read with DeclaredOnly because reflection on a derived type does not
        // return the private fields of its bases.
        for (var x = t; x != null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Public fields are copied unless readonly or marked NotAuthored; non-public ones
                // need Authored. Anything left out keeps the value its constructor gave it.
                if (f.IsInitOnly || f.IsDefined(typeof(NotAuthoredAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Unlike FieldsOf, this takes every instance field, private and readonly included, because a
    /// record is copied whole.
    /// </summary>
    private static FieldInfo[] RecordFieldsOf(Type type) => recordFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    internal static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        // Comes before the type checks, so references into the hierarchy become copies while the
        // next line leaves outside engine objects shared. It also gives one copy to an array, list
        // or record reached through several fields.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is EngineObject || value is Transform || value is string || value is Delegate) return value;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var elem = type.GetElementType()!;
            var dst = Array.CreateInstance(elem, src.Length);
            // Elements that hold no references can be copied in bulk; others go through Remap one
            // by one.
            if (elem.IsPrimitive || elem.IsEnum || (elem.IsValueType && !NeedsDeepCopy(elem))) Array.Copy(src, dst, src.Length);
            else for (int i = 0; i < src.Length; i++) dst.SetValue(Remap(src.GetValue(i), map), i);
            map[value] = dst;
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) dst.Add(Remap(item, map));
            map[value] = dst;
            return dst;
        }
        if (type.IsDefined(typeof(AuthoredDataAttribute), inherit: true))
        {
            var clone = memberwiseClone.Invoke(value, null)!;
            // Recorded before its fields are visited, so a record that refers back to itself finds
            // this clone instead of recursing forever.
            map[value] = clone;
            foreach (var f in RecordFieldsOf(type))
                f.SetValue(clone, Remap(f.GetValue(value), map));
            return clone;
        }
        if (type.IsValueType && NeedsDeepCopy(type))
        {
            object boxed = value; // already a boxed copy
            foreach (var f in RecordFieldsOf(type))
                f.SetValue(boxed, Remap(f.GetValue(value), map));
            return boxed;
        }
        // Other classes stay shared with the original, for example a Dictionary field.
        return value;
    }

    /// <summary>
    /// True when a struct holds, directly or in a nested struct, a reference other than a string. A
    /// struct of an int and a string gives false and is copied as is; one with an array field gives
    /// true, so its array is remapped.
    /// </summary>
    private static bool NeedsDeepCopy(Type valueType) => deepStructs.GetOrAdd(valueType, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t.Namespace == "System.Numerics") return false;
        foreach (var f in RecordFieldsOf(t))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) continue;
            if (ft.IsValueType) { if (ft != t && NeedsDeepCopy(ft)) return true; continue; }
            return true;
        }
        return false;
    });
}
