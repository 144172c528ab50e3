/*
 * Instantiates a copy of an object tree in ordered passes. CopyTree builds the objects and shallow
 * component copies, recording each source with its copy in an InstanceRemap. Only once that map is
 * complete does RemapFields redirect references, since a component may point at one copied later.
 * OnCopied then runs on the copies, the root is parented and posed, and an activity refresh
 * follows, with waking suspended throughout. The fields to change are found by reflection once per
 * component type and cached in s_fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Copies object trees. Component fields are copied one by one; references into the copied tree are
/// pointed at the copies, lists and arrays are copied so instances never share them, and everything
/// else (materials, meshes, data assets) stays shared, as assets are.
/// </summary>
internal static class ObjectCloner
{
    private enum FieldKind { EngineObject, Delegate, List, Array, Dictionary, Set, CopyOnInstantiate, Object }

    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, FieldKind Kind)[]> s_fields = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        => Copy(original, parent, worldPositionStays, position, rotation).Root;

    public static T InstantiateComponent<T>(T original, Transform? parent) where T : Component
    {
        // Copies the component's whole object with its children, then looks up the counterpart.
        // The component itself must be alive, because dead ones are not copied and have no entry
        // in the map.
        var (_, remap) = Copy(original.GameObject, parent, false, null, null);
        return (T)remap.m_map[original];
    }

    private static (GameObject Root, InstanceRemap Remap) Copy(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        if (!original.m_alive) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        var runtime = Runtime.Current;
        var remap = new InstanceRemap();
        var copies = new List<Component>();
        // Suspended before the first object is created, so no component wakes with fields that
        // still point into the source tree.
        runtime.SuspendWake();
        try
        {
            var root = CopyTree(original, null, remap, copies);
            foreach (var c in copies) RemapFields(c, remap);
            // A separate loop, so each OnCopied sees a tree whose fields are all remapped; an
            // exception in one is logged and the rest still run.
            foreach (var c in copies)
            {
                try { c.OnCopied(); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnCopied"); }
            }
            // Parenting waits until the tree is copied, so placing a copy under its own source
            // cannot make CopyTree walk into the copy. Position and rotation come after it and
            // override the pose that parenting left.
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion r) root.Transform.Rotation = r;
            runtime.RefreshHierarchyActivity(root);
            return (root, remap);
        }
        finally
        {
            // In a finally block so that a failed copy does not leave waking suspended for the
            // whole runtime.
            runtime.ResumeWake();
        }
    }

    private static GameObject CopyTree(GameObject source, Transform? parentCopy, InstanceRemap remap, List<Component> copies)
    {
        // The constructor already adds a Transform and hands the object to the scene manager,
        // which is why the source's Transform is skipped below and child copies are taken off the
        // root list.
        var go = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        go.m_activeSelf = source.m_activeSelf;
        // Starts inactive so the activity pass after the copy wakes exactly what is active.
        go.m_activeInHierarchy = false;
        remap.m_map[source] = go;
        remap.m_map[source.Transform] = go.Transform;
        if (parentCopy is not null)
        {
            // Links the child by writing the fields directly instead of calling SetParent; scene
            // and template flag must then be taken from the parent copy by hand.
            go.m_scene?.RemoveRoot(go);
            go.Transform.m_parent = parentCopy;
            parentCopy.m_children.Add(go.Transform);
            go.m_scene = parentCopy.m_gameObject.m_scene;
            go.m_isAsset = parentCopy.m_gameObject.m_isAsset;
        }
        // Local values are copied, so a child keeps its placement relative to the copied parent
        // wherever the root ends up.
        go.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        go.Transform.LocalScale = source.Transform.LocalScale;

        foreach (var component in source.m_components)
        {
            if (component is Transform || !component.m_alive) continue;
            // The shallow copy also carries over the owner and lifecycle flags. They are reset
            // below, or a copy of a running behaviour would count as already awoken and started.
            var copy = (Component)component.CopyShallow();
            copy.m_gameObject = go;
            copy.m_awoken = false;
            if (copy is Behaviour b)
            {
                b.m_enableCalled = false;
                b.m_started = false;
                b.m_inStartQueue = false;
            }
            go.m_components.Add(copy);
            remap.m_map[component] = copy;
            copies.Add(copy);
        }
        foreach (var child in source.Transform.m_children) CopyTree(child.m_gameObject, go.Transform, remap, copies);
        return go;
    }

    private static void RemapFields(Component copy, InstanceRemap remap)
    {
        foreach (var (field, kind) in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            object? replaced = kind switch
            {
                FieldKind.EngineObject => remap.Map(value),
                FieldKind.Delegate => remap.MapDelegate((Delegate)value),
                FieldKind.List => CopyList((IList)value, remap),
                FieldKind.Array => CopyArray((Array)value, remap),
                FieldKind.Dictionary or FieldKind.Set => Activator.CreateInstance(value.GetType(), value),
                FieldKind.CopyOnInstantiate => ((ICopyOnInstantiate)value).CopyForInstance(remap),
                _ => value,
            };
            // References to things outside the tree map to themselves, so the reflective write is
            // skipped for them.
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    private static IList CopyList(IList source, InstanceRemap remap)
    {
        // The count is passed as capacity, so the new list starts empty. With a and b inside the
        // tree and x outside, [a, x, null, b] becomes [copy of a, x, null, copy of b].
        var copy = (IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (var item in source) copy.Add(remap.Map(item));
        return copy;
    }

    private static Array CopyArray(Array source, InstanceRemap remap)
    {
        var copy = (Array)source.Clone();
        // The loop below uses a single index, which only fits one-dimensional arrays; others keep
        // the cloned elements as they are.
        if (source.Rank != 1) return copy;
        var elementType = source.GetType().GetElementType()!;
        // Clone has already copied value elements, and going through GetValue would box each one.
        if (elementType.IsValueType) return copy;
        for (int i = 0; i < copy.Length; i++) copy.SetValue(remap.Map(copy.GetValue(i)), i);
        return copy;
    }

    /// <summary>The copy plan of a component type: only the fields a copy has to change. Numbers, vectors, strings
    /// and shared assets come over with the shallow copy as they are, so they are left out (reading a value field
    /// through reflection would box it on every copy).</summary>
    private static (FieldInfo, FieldKind)[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var result = new List<(FieldInfo, FieldKind)>();
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs the base types with DeclaredOnly because reflection does not return a base
        // class's private fields from the derived type. It stops at Behaviour and Component, whose
        // per-copy state CopyTree resets itself.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(FLAGS))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var kind = Classify(f.FieldType);
                if (kind != FieldKind.Object) result.Add((f, kind));
            }
        }
        return result.ToArray();
    });

    private static FieldKind Classify(Type type)
    {
        // Goes by the field's declared type, and the first match wins: an engine object that also
        // implements ICopyOnInstantiate is remapped as a reference. A field declared as List<int>
        // is a List, but one declared as IList<int> falls through to Object and stays shared.
        if (typeof(EngineObject).IsAssignableFrom(type)) return FieldKind.EngineObject;
        if (typeof(Delegate).IsAssignableFrom(type)) return FieldKind.Delegate;
        if (typeof(ICopyOnInstantiate).IsAssignableFrom(type)) return FieldKind.CopyOnInstantiate;
        if (type.IsArray) return FieldKind.Array;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return FieldKind.List;
            if (def == typeof(Dictionary<,>)) return FieldKind.Dictionary;
            if (def == typeof(HashSet<>)) return FieldKind.Set;
        }
        return FieldKind.Object;
    }
}
