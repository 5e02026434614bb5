/*
 * Duplicates a live or template object tree in separate passes over the new objects. Clone first
 * has CopyTree build the whole tree and record each original-to-copy pair in a CloneContext, then
 * parents and poses it, rewires fields through RemapFields, runs OnCloned, and queues activation.
 * The passes can't be merged or reordered, because a field may point at an object copied later.
 * RemapFields visits the fields chosen by FindCloneFields, a list the host caches per component
 * type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Salon.Engine;

/// <summary>
/// Deep copies of object hierarchies. Components are copied member-wise; fields that point at objects
/// or components inside the copied hierarchy are remapped to their copies; arrays and lists are copied
/// so the copy never shares them with its original; delegate fields start empty (subscriptions belong
/// to the original). Everything else (meshes, materials, data records) is shared, as templates share
/// their assets.
/// </summary>
internal static class HierarchyCloner
{
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays,
        Vector3? position = null, Quaternion? rotation = null) =>
        Clone(original, parent, worldPositionStays, out _, position, rotation);

    /// <summary>As <see cref="Clone(GameObject, Transform?, bool, Vector3?, Quaternion?)"/>, also handing back the original-to-copy map.</summary>
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, out CloneContext map,
        Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.isDestroyed) throw new InvalidOperationException($"'{original.name}' has been destroyed");
        EngineHost host = original.host;
        var context = new CloneContext();
        var copies = new List<GameObject>();
        using (host.BeginBatch())
        {
            GameObject copy = CopyTree(original, host, context, copies);
            // Pose: the copy keeps the original's local pose under its new parent unless one is given.
            Transform t = copy.transform;
            // Parenting comes before the pose because the given position and rotation are world
            // values, which a later change of parent with worldPositionStays false would not keep.
            if (parent is not null) t.SetParentInternal(parent, worldPositionStays);
            else host.scenes.AdoptRoot(copy);
            if (position.HasValue) t.position = position.Value;
            if (rotation.HasValue) t.rotation = rotation.Value;

            foreach (GameObject go in copies)
                foreach (Component c in go.components) RemapFields(c, context, host);
            // A separate loop, so that OnCloned sees remapped fields on every component of the
            // copy, not just its own.
            foreach (GameObject go in copies)
                foreach (Component c in go.components) host.Invoke(c, LifecycleCall.OnCloned, context);
            // The list holds parents before their children, since CopyTree adds an object before
            // descending.
            foreach (GameObject go in copies) host.QueueActivation(go);
            map = context;
            return copy;
        }
    }

    private static GameObject CopyTree(GameObject source, EngineHost host, CloneContext context, List<GameObject> copies)
    {
        // The template flag is false even when the source is a template, which is what lets the
        // copy become active.
        GameObject copy = GameObject.CreateBare(source.name, host, template: false);
        copy.layer = source.layer;
        copy.tag = source.tag;
        // SetActive would call RefreshActive, which reads the transform, and that is still null
        // here.
        copy.SetActiveSelfSilently(source.activeSelf);
        context.Add(source, copy);
        copies.Add(copy);
        foreach (Component c in source.components)
        {
            if (c.destroyed) continue;
            Component cc = c.CloneShallow();
            cc.ResetForClone(copy);
            // Added directly to keep the source's component order; AddComponent would treat a
            // Transform as a replacement.
            copy.components.Add(cc);
            if (cc is Transform ct) copy.transformField = ct;
            context.Add(c, cc);
        }
        foreach (Transform child in source.transform.children)
        {
            GameObject childCopy = CopyTree(child.gameObject, host, context, copies);
            // Both directions of the link are set by hand. The component loop must have run first,
            // as it supplies the transform.
            childCopy.transformField.parentField = copy.transformField;
            copy.transformField.children.Add(childCopy.transformField);
        }
        return copy;
    }

    private static void RemapFields(Component component, CloneContext context, EngineHost host)
    {
        foreach (FieldInfo field in host.CloneFieldsOf(component.GetType()))
        {
            object? value = field.GetValue(component);
            if (value is null) continue;
            if (value is Delegate)
            {
                // The shallow copy carried over the original's handlers, so they are dropped here.
                field.SetValue(component, null);
                continue;
            }
            object? remapped = RemapValue(value, context);
            if (!ReferenceEquals(remapped, value)) field.SetValue(component, remapped);
        }
    }

    private static object? RemapValue(object value, CloneContext context)
    {
        switch (value)
        {
            case GameObject or Component:
                // A target outside the copied tree is not in the map, so the reference stays as it
                // was.
                return context.TryRemap(value, out object copy) ? copy : value;
            case Array array when array.Rank == 1:
            {
                // With [child, outsider, null], the result is [copy of child, outsider, null].
                // Collections nested as elements remain shared.
                var result = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < result.Length; i++)
                    {
                        object? e = result.GetValue(i);
                        if (e is GameObject or Component) result.SetValue(RemapValue(e, context), i);
                    }
                return result;
            }
            // Matches List<> exactly; subclasses, dictionaries and multidimensional arrays fall
            // through and are shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? e in list) result.Add(e is GameObject or Component ? RemapValue(e, context) : e);
                return result;
            }
            default:
                return value;
        }
    }

    /// <summary>Instance fields a copy must look at: those declared by game and engine subclasses, not the engine's bookkeeping.</summary>
    internal static FieldInfo[] FindCloneFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Walking base types with DeclaredOnly also finds private inherited fields and lists each
        // field once.
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                // The shallow copy already made these values right.
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                if (f.FieldType.IsValueType && !ContainsReferences(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    /// <summary>
    /// A struct of two floats gives false, one holding a string gives true. The primitive test also
    /// ends the recursion.
    /// </summary>
    private static bool ContainsReferences(Type valueType) =>
        !valueType.IsPrimitive && valueType.Namespace != "System.Numerics" && valueType != typeof(Color) && !valueType.IsEnum
        && valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || ContainsReferences(f.FieldType));
}
