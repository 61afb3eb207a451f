/*
 * Keeps a tree of named objects in step with the life cycle of their components. Parent and child
 * links live in the transforms, so activity, searches and destruction walk through them from one
 * object to the next. Attaching a component, or a change in effective activity, leads to the
 * loop's Activate or CallDisable; without a loop those calls are skipped and only the object's own
 * state changes. Destruction is queued on the loop when there is one, and DestroyImmediate does
 * the teardown: children first, then disable hooks, then destroy hooks, and only then the links to
 * parent and scene.
 */
namespace Zimvale.Engine;

/// <summary>A node of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// The constructor puts the transform in first, so it sits at index 0 and searches meet it
    /// before other components.
    /// </summary>
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", bool rect = true)
        : this(name, rect, EngineLoop.Current)
    {
    }

    public GameObject(string name, bool rect, EngineLoop? loop)
    {
        Name = name;
        Loop = loop;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.GameObject = this;
        // Added directly rather than through Attach, so no Activate call is made here for the
        // transform.
        components.Add(Transform);
        loop?.Scene.AddRoot(this);
        loop?.MarkVisualChange();
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// Throws InvalidCastException on an object built with rect set to false.
    /// </summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The loop this object lives in; objects made without a loop are inert (no life cycle).</summary>
    public EngineLoop? Loop { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Recurses up the parents, so one inactive ancestor is enough to make it false while
    /// ActiveSelf stays true.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && IsAlive && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Stays true while a queued Destroy is pending and during the OnDestroy hooks;
    /// DestroyImmediate clears it afterwards.
    /// </summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>
    /// A live view that includes the transform, not a copy: adding or removing a component during a
    /// foreach over it makes the enumerator throw.
    /// </summary>
    public ListView<Component> Components => new(components);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        // Effective activity is compared before and after the change. Under an inactive parent
        // both are false, so only the flag is stored and no hooks run; the flag counts once the
        // parent is shown.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy)
        {
            Loop?.MarkVisualChange();
            HierarchyActivationChanged();
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            // T may be an interface, as it need only be a reference type. With several matches the
            // one added first wins.
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.Destroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Components of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(this, includeInactive, result);
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search for its whole subtree, since its descendants cannot
        // be active either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores activity, so a component on an inactive
        // ancestor is found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Destroys the object (and its children) at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.IsDestroying)
        {
            return;
        }

        if (obj.Loop is null)
        {
            DestroyImmediate(obj);
            return;
        }

        // Set before queueing, so a repeated Destroy in the same frame returns early and the
        // object is queued once.
        obj.IsDestroying = true;
        obj.Loop.QueueDestroy(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        // A transform is refused because the object needs it for as long as it exists; destroy the
        // object instead.
        if (component is null || component.Destroyed || component is Transform)
        {
            return;
        }

        if (component.GameObject.Loop is null)
        {
            component.GameObject.DestroyComponentNow(component);
            return;
        }

        component.GameObject.Loop.QueueDestroy(component);
    }

    public static void DestroyImmediate(GameObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        // Read before the teardown starts, because activity depends on IsAlive and on the parent
        // link, both of which are cleared below.
        var wasActive = obj.ActiveInHierarchy;
        var children = obj.Transform.Children;
        // Walked from the end so that a child detaching itself does not shift the indexes still to
        // be visited.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyImmediate(children[i].GameObject);
        }

        // All disable hooks run before the first OnDestroy. Each pass walks its own array copy, so
        // a hook may change the component list.
        foreach (var c in components(obj))
        {
            if (wasActive && c.EnabledCalled)
            {
                obj.Loop?.CallDisable(c);
            }
        }

        foreach (var c in components(obj))
        {
            if (c.Awoken && !c.Destroyed)
            {
                obj.Loop?.Guard(c, static x => x.OnDestroy());
            }

            // Set after OnDestroy, so the component can still be found with GetComponent from
            // within its own hook.
            c.Destroyed = true;
            obj.Loop?.Unregister(c);
        }

        obj.IsAlive = false;
        obj.Transform.DetachFromParentForDestroy();
        obj.Loop?.Scene.RemoveRoot(obj);
        obj.Loop?.MarkVisualChange();

        static Component[] components(GameObject o) => o.components.ToArray();
    }

    /// <summary>Copies this object's tree (components with their public state) as a new object.</summary>
    public GameObject Clone(Transform? parent = null) => Cloner.Clone(this, parent);

    public override string ToString() => Path;

    /// <summary>The object's path from its root, as "Canvas/Panel/Button".</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null ? Name : parent.GameObject.Path + "/" + Name;
        }
    }

    /// <summary>
    /// Unlike DestroyImmediate, this also takes the component out of the list, since the object
    /// lives on.
    /// </summary>
    internal void DestroyComponentNow(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            Loop?.CallDisable(c);
        }

        if (c.Awoken)
        {
            Loop?.Guard(c, static x => x.OnDestroy());
        }

        c.Destroyed = true;
        Loop?.Unregister(c);
        components.Remove(c);
        Loop?.MarkVisualChange();
    }

    /// <summary>
    /// Leaves component.GameObject unset and activates nothing, so the caller must see to both.
    /// </summary>
    internal void AttachRaw(Component component) => components.Add(component);

    /// <summary>
    /// Changes the flag without running hooks or marking a visual change.
    /// </summary>
    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void Attach(Component component)
    {
        // The owner and the list entry must be in place before Activate, whose hooks may use them.
        component.GameObject = this;
        components.Add(component);
        Loop?.MarkVisualChange();
        if (ActiveInHierarchy)
        {
            Loop?.Activate(component);
        }
    }

    /// <summary>
    /// Applies a changed Enabled value. On an inactive object it does nothing.
    /// </summary>
    internal void RefreshComponentState(Component component)
    {
        if (Loop is null || !ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            Loop.Activate(component);
        }
        else if (component.EnabledCalled)
        {
            Loop.CallDisable(component);
        }
    }

    /// <summary>
    /// Call it after the state has changed, as it acts on the activity it reads now.
    /// </summary>
    internal void HierarchyActivationChanged()
    {
        var active = ActiveInHierarchy;
        if (Loop is not null)
        {
            // A snapshot: a hook may add or remove components while we walk them. It is rented, so showing and
            // hiding objects makes no garbage; hooks may nest (each level rents its own).
            var count = components.Count;
            var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
            try
            {
                components.CopyTo(snapshot);
                // Bounded by count, not the array length, because a rented array may be longer
                // than asked for.
                for (var i = 0; i < count; i++)
                {
                    var c = snapshot[i];
                    if (c.Destroyed)
                    {
                        continue;
                    }

                    if (active)
                    {
                        Loop.Activate(c);
                    }
                    else if (c.EnabledCalled)
                    {
                        Loop.CallDisable(c);
                    }
                }
            }
            finally
            {
                // Cleared so the pool does not keep components reachable.
                System.Buffers.ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child switched off itself was inactive before and remains so, so its subtree is
            // skipped. Hiding A with children B (on) and C (off) notifies A and B only.
            if (child.activeSelf)
            {
                child.HierarchyActivationChanged();
            }
        }
    }

    /// <summary>
    /// Only the Loop reference changes, down the whole tree; scene roots and component
    /// registrations are left alone.
    /// </summary>
    internal void MoveToLoop(EngineLoop? loop)
    {
        Loop = loop;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToLoop(loop);
        }
    }

    /// <summary>
    /// Adds an object's own matches before those of its children, all into the one list passed
    /// down.
    /// </summary>
    private static void CollectInChildren<T>(GameObject obj, bool includeInactive, List<T> result)
        where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.components)
        {
            if (c is T t && !c.Destroyed)
            {
                result.Add(t);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectInChildren(child.GameObject, includeInactive, result);
        }
    }
}
