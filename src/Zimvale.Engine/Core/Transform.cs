/*
 * Keeps a tree of transforms and turns local placement into world placement. World values are not
 * stored: matrix, position, depth and scale are worked out on request by walking up Parent, so
 * moving a parent needs no update of its descendants. The tree is held twice, as Parent and as the
 * parent's ChildList, and the methods that relink must change both. SetParent is the full route,
 * covering scene roots, loop, world position and activation; AttachChildRaw and
 * DetachFromParentForDestroy touch only the links.
 */
using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// Position, rotation about z and scale of an object relative to its parent, and the object's place among
/// its siblings. World space here is the canvas scaled by <see cref="Canvas.WorldScale"/> (one world unit
/// is 100 canvas units); z is carried along unrotated.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Order here is sibling order, which Find and SiblingIndex depend on. A transform listed here
    /// must have this one as its Parent.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotationZ;

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(ChildList);

    public int ChildCount => ChildList.Count;

    /// <summary>
    /// Virtual, so the matrix and world calculations below read this property rather than the
    /// field; an override then takes effect in them too.
    /// </summary>
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => SetVisual(ref localPosition, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => SetVisual(ref localScale, value);
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotationZ
    {
        get => localRotationZ;
        set => SetVisual(ref localRotationZ, value);
    }

    /// <summary>Euler angles; only z is used, x and y are kept for callers that set all three.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0f, 0f, localRotationZ);
        // X and Y are dropped: setting (10, 20, 30) reads back as (0, 0, 30).
        set => LocalRotationZ = value.Z;
    }

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>
    /// A root has no parent list, so its place among the scene's roots is used; with no loop
    /// either, the answer is 0.
    /// </summary>
    public int SiblingIndex => Parent?.ChildList.IndexOf(this) ?? GameObject.Loop?.Scene.IndexOf(GameObject) ?? 0;

    /// <summary>Local → world (x, y) transform.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = LocalMatrix;
            // Vectors are rows here, so the left matrix applies first: the object's own, then its
            // parent's, up to the root. Swapping the factors would misplace children of scaled or
            // rotated parents.
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            // Scale, then rotation, then translation, so the offset is neither scaled nor turned
            // by the object's own values. Degrees become radians for CreateRotation.
            return Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotationZ * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>World position; setting it moves the object so that it lands there.</summary>
    public Vector3 Position
    {
        get
        {
            var p = LocalPosition;
            var xy = Parent is null ? new Vector2(p.X, p.Y) : Vector2.Transform(new Vector2(p.X, p.Y), Parent.LocalToWorld);
            return new Vector3(xy, WorldZ);
        }

        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's transform to get the local point. With an unrotated parent at
            // (10, 0) scaled by 2, world (16, 0) becomes local (3, 0). Depth is outside the
            // matrix, so it is a plain subtraction.
            Matrix3x2.Invert(Parent.LocalToWorld, out var inverse);
            var xy = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(xy, value.Z - Parent.WorldZ);
        }
    }

    /// <summary>
    /// Multiplies scales axis by axis up to the root and ignores rotation: (3, 3) under (2, 1)
    /// gives (6, 3).
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            return Parent is null ? s : s * Parent.LossyScale;
        }
    }

    private float WorldZ => LocalPosition.Z + (Parent?.WorldZ ?? 0f);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>
    /// The descendant at a slash-separated path of names ("Main/ClaimButton/ADIcon"); the first match at each
    /// step, inactive children included; null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var length = end - start;
            // Empty segments are skipped, so "/A//B/" finds the same object as "A/B", and an empty
            // path returns this transform.
            if (length > 0)
            {
                Transform? next = null;
                foreach (var child in current.ChildList)
                {
                    var name = child.GameObject.Name;
                    if (name.Length == length && string.CompareOrdinal(name, 0, path, start, length) == 0)
                    {
                        next = child;
                        // The first match is final: if a later step fails beneath it, a sibling of
                        // the same name is not tried.
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                current = next;
            }

            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return current;
    }

    public T? FindComponent<T>(string path)
        where T : class => Find(path)?.GameObject.GetComponent<T>();

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Walks up from the new parent; meeting this transform would mean a cycle, on which the
        // upward walks in this class would never end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                Log.Error("SetParent refused: " + GameObject.Path + " cannot become its own descendant");
                return;
            }
        }

        // World position, activity and loop are read before unlinking, because the first two can
        // change with the parent.
        var world = Position;
        var wasActive = GameObject.ActiveInHierarchy;
        var loop = GameObject.Loop;
        if (Parent is null)
        {
            loop?.Scene.RemoveRoot(GameObject);
        }
        else
        {
            Parent.ChildList.Remove(this);
        }

        Parent = parent;
        MarkVisualChange();
        if (parent is null)
        {
            loop?.Scene.AddRoot(GameObject);
        }
        else
        {
            parent.ChildList.Add(this);
            if (parent.GameObject.Loop != loop)
            {
                // The object joins the new parent's loop, which may be none; the old loop's root
                // list was already dealt with above.
                GameObject.MoveToLoop(parent.GameObject.Loop);
            }
        }

        if (worldPositionStays)
        {
            // Recomputes the local position against the new parent. Rotation and scale keep their
            // local values, so their world effect may change.
            Position = world;
        }

        OnParentChanged();
        if (wasActive != GameObject.ActiveInHierarchy)
        {
            GameObject.HierarchyActivationChanged();
        }
    }

    public void SetSiblingIndex(int index)
    {
        MarkVisualChange();
        if (Parent is null)
        {
            GameObject.Loop?.Scene.SetIndex(GameObject, index);
            return;
        }

        // The index is clamped after removal, when the list is one shorter: among three siblings,
        // int.MaxValue becomes 2, the last place.
        var list = Parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Starts at this transform, so it is true for itself as well as for any ancestor.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// Only cuts the link: no OnParentChanged, activation change or move to the scene's roots,
    /// unlike SetParent(null).
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?.ChildList.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Links without unlinking first, so the child must not already be in another parent's list or
    /// among the scene's roots.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.Parent = this;
        ChildList.Add(child);
    }
}
