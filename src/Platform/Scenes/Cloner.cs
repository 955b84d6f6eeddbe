/*
 * Clones in two passes, because a component may refer to an object that is copied later.
 * CopyObject first walks the source tree, creating objects and components and recording each
 * original and its copy in a map; RemapFields then goes through the copied components' fields and
 * uses CopyValue to redirect or duplicate what they refer to. Only after that does Clone place the
 * new root under a parent or in a scene and let activation run.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>
/// Copies an object hierarchy with its components. References to objects inside the copied hierarchy
/// point at their copies; lists and arrays are copied; [Serializable] plain classes are copied by value;
/// event delegates are not carried over; other references (meshes, materials, outside objects) are shared.
/// </summary>
static class Cloner
{
    const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    static readonly HashSet<string> EngineFields = new()
    {
        "_owner", "Awoken", "Started", "EnabledCalled", "StartQueued", "DestroyRequested",
    };

    public static SceneObject Clone(SceneObject source, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (!EngineObject.IsAlive(source)) throw new ArgumentException("cannot instantiate a destroyed object");
        var engine = Engine.Current;
        // Keys are compared by reference, since destroyed engine objects compare equal to each
        // other and would otherwise collide.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();

        // Build the copy inside the template store so no callback runs before it is complete.
        bool wasBuilding = engine.Scenes.BuildingTemplate;
        engine.Scenes.BuildingTemplate = true;
        SceneObject root;
        try
        {
            root = CopyObject(source, null, map, pairs);
        }
        finally
        {
            // Puts back the previous value rather than false, so a clone made while a template is
            // being built leaves that build in template mode, even when copying throws.
            engine.Scenes.BuildingTemplate = wasBuilding;
        }

        // The map must be complete before this loop. All fields are remapped before the first
        // OnCloned runs, so a callback can follow references to other copies without meeting
        // half-finished ones.
        foreach (var (src, dst) in pairs) RemapFields(dst, map);
        foreach (var (src, dst) in pairs) dst.OnCloned(src);

        root.Name = source.Name + "(Clone)";
        var templateScene = engine.Scenes.TemplateScene;
        templateScene.RemoveRoot(root);
        Lifecycle.BeginBatch();
        try
        {
            if (parent is not null)
            {
                root.Scene = null;
                root.Transform.SetParent(parent, false);
            }
            else
            {
                var scene = engine.Scenes.ActiveSceneForNewObjects;
                root.SetSceneRecursive(scene);
                scene?.AddRoot(root);
            }
            // Set after parenting, because Position is a world value whose local equivalent
            // depends on the parent. When null, the local pose taken from the source stays.
            if (position is not null) root.Transform.Position = position.Value;
            if (rotation is not null) root.Transform.Rotation = rotation.Value;
            if (root.ActiveInHierarchy) Lifecycle.HierarchyActivationChanged(root, true);
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        return root;
    }

    /// <summary>
    /// Copies one object and then its children, depth first, adding to the shared map and pairs as
    /// it goes. Component fields still hold the source's references when this returns.
    /// </summary>
    static SceneObject CopyObject(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        // The new object already has its own Transform, so it is mapped here and the component
        // loop skips it; references to the source's Transform then resolve like any other.
        map[src.Transform] = dst.Transform;
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent is not null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;

        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)c.CopyWithNewId();
            // The copy arrives with the source's lifecycle flags. A Started left true, for
            // example, would keep ComponentRegistry from queueing its Start.
            ResetEngineState(copy);
            map[c] = copy;
            pairs.Add((c, copy));
            dst.AttachComponent(copy);
        }
        foreach (var child in src.Transform.Children.ToArray())
            if (!child.IsDestroyed) CopyObject(child.Owner, dst.Transform, map, pairs);
        return dst;
    }

    static void ResetEngineState(Component c)
    {
        c.Awoken = false;
        c.Started = false;
        c.EnabledCalled = false;
        c.StartQueued = false;
        c.DestroyRequested = false;
    }

    /// <summary>
    /// Lists the fields to examine, from the concrete type up to but not including Component. Each
    /// level is read separately because reflection on a derived type does not return private fields
    /// of its bases. Readonly value fields are left out, while readonly references stay in, so a
    /// readonly list still gets its own copy.
    /// </summary>
    static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (Type? x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(FieldFlags | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });

    static void RemapFields(object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(target.GetType()))
        {
            if (EngineFields.Contains(f.Name) || f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType))
            {
                // A delegate carried over would go on calling the handlers subscribed to the
                // source.
                if (!f.IsInitOnly) f.SetValue(target, null);
                continue;
            }
            var value = f.GetValue(target);
            if (value is null) continue;
            var copied = CopyValue(value, map, 0);
            // CopyValue returns the same reference for anything that is shared, and then no write
            // is needed.
            if (!ReferenceEquals(copied, value)) f.SetValue(target, copied);
        }
    }

    /// <summary>
    /// Returns either a duplicate or the value itself, which means it is shared. Depth starts at 0
    /// for a field's value and grows by one per nesting level; from 9 on values are shared, which
    /// also ends recursion through objects that refer to themselves. Duplicates are not remembered,
    /// so two fields holding the same list end up with two separate lists.
    /// </summary>
    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value is null || depth > 8) return value;
        switch (value)
        {
            case EngineObject eo:
                // Engine objects are never duplicated here: one inside the hierarchy gives its
                // existing copy, any other is returned unchanged.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array arr:
            {
                var elem = arr.GetType().GetElementType()!;
                // value arrays of any rank (a torque table is float[,]) copy whole
                if (elem.IsValueType || arr.Rank > 1) return arr.Clone();
                // Only one-dimensional arrays of references get here, and each element is copied
                // or remapped in turn.
                var copy = Array.CreateInstance(elem, arr.Length);
                for (int i = 0; i < arr.Length; i++)
                    copy.SetValue(elem.IsValueType ? arr.GetValue(i) : CopyValue(arr.GetValue(i), map, depth + 1), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                // Keys go through the same copying, so a dictionary keyed by components of the
                // source becomes keyed by their copies.
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map, depth + 1)!] = CopyValue(e.Value, map, depth + 1);
                return copy;
            }
        }
        var type = value.GetType();
        // The parameterless constructor is required because the copy is created through it; a
        // class without one is shared instead.
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in AllFields(type))
            {
                // Readonly value fields keep what the constructor gave them; all others are
                // overwritten from the source.
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var v = f.GetValue(value);
                f.SetValue(copy, f.FieldType.IsValueType ? v : CopyValue(v, map, depth + 1));
            }
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Unlike Fields, this climbs through every base class below object and filters nothing; the
    /// caller decides what to skip.
    /// </summary>
    static IEnumerable<FieldInfo> AllFields(Type t)
    {
        for (Type? x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(FieldFlags | BindingFlags.DeclaredOnly)) yield return f;
    }
}
