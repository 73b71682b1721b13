/*
 * Copies a template object and its hierarchy in two passes. Instantiate opens a lifecycle batch,
 * then CloneTree builds the new objects, copies their components shallowly and records old-to-new
 * pairs in a map. Only then does RemapFields walk the copied components by reflection, with
 * MapValue swapping references into the template for their counterparts. The batch closes last,
 * once parenting and remapping are done.
 */
using System.Collections;
using System.Reflection;

namespace BullRun.Platform;

public sealed partial class Engine
{
    internal GameObject CreateObjectIn(Scene scene, string name)
    {
        var go = new GameObject(this, name, scene);
        scene.AddRoot(go);
        return go;
    }

    /// <summary>
    /// Copies a template's whole hierarchy with its component values. References that point into the template point
    /// into the copy; lists and arrays are copied; everything else (meshes, materials, outside objects) is shared.
    /// The copy's callbacks run once it is complete.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        if (!template) throw new ArgumentException("The template to copy is missing or destroyed.", nameof(template));
        // Keys are compared by identity, so two distinct objects can never share an entry,
        // whatever their types say about equality.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        Lifecycle.BeginBatch();
        try
        {
            Scene scene = parent?.GameObject.Scene ?? Scenes.SceneForNewObjects;
            var copy = CloneTree(template, scene, map, pairs);
            if (parent is not null) copy.Transform.SetParent(parent, false);
            else scene.AddRoot(copy);
            // Remapping waits for the whole tree: a field on the first component may point to a
            // child that is cloned last, and the map has no entry for it until then.
            foreach (var (src, dst) in pairs) RemapFields(src, dst, map);
            return copy;
        }
        finally
        {
            // Runs on failure too, so an exception while copying does not leave the batch open.
            Lifecycle.EndBatch();
        }
    }

    private GameObject CloneTree(GameObject src, Scene scene, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var dst = new GameObject(this, src.Name, scene) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveSilently(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.Components)
        {
            // The new object already has its own transform, which received its values above and is
            // in the map.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneShallow();
            // The shallow copy still names the template's object as its owner; this clears it
            // before the clone is attached to its own.
            clone.ResetForClone();
            if (clone is Behaviour b)
            {
                // These flags were copied from a template that may already have run; cleared, they
                // let the copy get its own first callbacks.
                b.awoken = false;
                b.started = false;
                b.enabledCalled = false;
            }
            map[c] = clone;
            pairs.Add((c, clone));
            dst.AddComponent(clone);
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.IsDestroyed) continue;
            var cc = CloneTree(child.GameObject, scene, map, pairs);
            cc.Transform.SetParent(dst.Transform, false);
            cc.Transform.CopyLocalFrom(child.Transform);
        }
        dst.InitActivationFromParent();
        return dst;
    }

    /// <summary>
    /// Shared by all engines in the process, hence the lock in FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection does not return a base type's private fields when asked about a derived
            // type, so each level is read separately, stopping before the platform's own base
            // state.
            for (Type? x = t; x is not null && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static void RemapFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            // Readonly fields keep the shared value, except arrays and List fields, which would
            // otherwise leave template and copy editing one collection.
            if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
            object? v = f.GetValue(src);
            if (v is null) continue;
            object? mapped = MapValue(v, map);
            if (!ReferenceEquals(mapped, v)) f.SetValue(dst, mapped);
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Returns the same instance when nothing needs replacing, which tells RemapFields to skip the
    /// write. A list [A, X], with A inside the template and X outside, becomes a new list [A's
    /// copy, X]. Copying goes one level deep: a list held inside a list stays shared, as do arrays
    /// of more than one dimension.
    /// </summary>
    private static object? MapValue(object v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                return copy;
            }
            case IList list when IsList(v.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                return copy;
            }
            default:
                return v;
        }
    }
}
