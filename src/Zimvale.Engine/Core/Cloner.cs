/*
 * Duplicates a live object tree in two passes that share one map from each source object,
 * transform and component to its copy. CopyTree first creates the whole tree and fills the map;
 * CopyState then copies component members, using the map to redirect references. Clone finally
 * places the copy under its parent or among the scene's roots while it is switched off, then
 * restores its activation.
 */
using System.Reflection;

namespace Zimvale.Engine;

/// <summary>
/// Copies an object tree: names, tags, activation, transforms, and every component with its public settable
/// state. References to objects inside the copied tree point at their copies; listeners and private runtime
/// state are not copied, as a fresh instance would have them.
/// </summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject source, Transform? parent)
    {
        // Keys are compared by identity, so a class that defines its own equality cannot make two
        // sources share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var loop = parent?.GameObject.Loop ?? source.Loop;
        var copy = CopyTree(source, map, loop);

        // References are remapped once the whole tree exists.
        foreach (var (from, to) in map)
        {
            // Transforms are in the map only as targets for references; their values are copied by
            // CopyTransform.
            if (from is Component fromComponent && to is Component toComponent && from is not Transform)
            {
                CopyState(fromComponent, toComponent, map);
            }
        }

        var wasActive = copy.ActiveSelf;
        copy.SetActive(false);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            // Without a loop the copy is added to no scene, and the caller holds the only link to
            // it.
            loop?.Scene.AddRoot(copy);
        }

        // Written again now that the copy has its place, so that it ends with the source's local
        // values. Under a different parent it may therefore stand elsewhere in the world.
        CopyTransform(source.Transform, copy.Transform);
        copy.SetActive(wasActive);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map, EngineLoop? loop)
    {
        var copy = new GameObject(source.Name, source.Transform is RectTransform, null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        map[source] = copy;
        // Lets a member that refers to a transform inside the tree be redirected, as one that
        // refers to an object is.
        map[source.Transform] = copy.Transform;
        CopyTransform(source.Transform, copy.Transform);
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map, loop);
            copy.Transform.AttachChildRaw(childCopy.Transform);
            // Takes the child's own flag, not its state in the hierarchy, so a child that is on
            // under a switched-off parent stays marked as on.
            childCopy.SetActiveRaw(child.GameObject.ActiveSelf);
        }

        foreach (var c in source.Components)
        {
            if (c is Transform || c.Destroyed)
            {
                continue;
            }

            // Needs a public constructor without parameters on each component class; without one
            // this throws and the clone fails.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.GameObject = copy;
            copy.AttachRaw(cc);
            map[c] = cc;
        }

        // Until this is set, MarkVisualChange on the copy's components does nothing, so assembling
        // them marks no frame.
        copy.Loop = loop;
        return copy;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        // A rect is placed by its anchors, pivot, size and anchored position, a plain transform by
        // its local position alone. Scale and rotation are common to both.
        if (from is RectTransform fr && to is RectTransform tr)
        {
            tr.AnchorMin = fr.AnchorMin;
            tr.AnchorMax = fr.AnchorMax;
            tr.Pivot = fr.Pivot;
            tr.SizeDelta = fr.SizeDelta;
            tr.AnchoredPosition3D = fr.AnchoredPosition3D;
        }
        else
        {
            to.LocalPosition = from.LocalPosition;
        }

        to.LocalScale = from.LocalScale;
        to.LocalRotationZ = from.LocalRotationZ;
    }

    private static void CopyState(Component from, Component to, Dictionary<object, object> map)
    {
        to.Enabled = from.Enabled;
        // Climbs from the concrete class to just below Component, reading at each level only what
        // that class declares. Component's own Enabled is copied above, and its GameObject must
        // stay the copy's.
        for (var type = from.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // CanWrite is also true for a non-public setter, hence the second test; indexers
                // are left out because they need arguments. Values go through the setters, so any
                // effect of a setter happens on the copy too.
                if (p.CanRead && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
                {
                    p.SetValue(to, Remap(p.GetValue(from), map));
                }
            }

            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly)
                {
                    f.SetValue(to, Remap(f.GetValue(from), map));
                }
            }
        }
    }

    /// <summary>
    /// A reference into the copied tree becomes its counterpart; one that points outside is kept.
    /// Anything else passes unchanged, so a list is shared by source and copy, and the objects
    /// inside it are not redirected.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value is not null && (value is Component || value is GameObject) && map.TryGetValue(value, out var mapped) ? mapped : value;
}
