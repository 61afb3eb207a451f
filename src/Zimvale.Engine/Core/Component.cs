namespace Zimvale.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Life cycle, in order:
/// <c>Awake</c> once, when the object is first active in the hierarchy (at once if it already is);
/// <c>OnEnable</c> each time it becomes enabled and active; <c>Start</c> once, on the first frame it is
/// enabled, before its first <c>Update</c>; <c>Update</c> and <c>LateUpdate</c> every frame while enabled;
/// <c>OnDisable</c> when disabled or deactivated; <c>OnDestroy</c> when destroyed (at the end of the frame,
/// or at once with <see cref="GameObject.DestroyImmediate"/>).
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool InUpdateList;
    internal bool UpdateActive;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public RectTransform RectTransform => (RectTransform)GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>False once destroyed: the stand-in for a null check on a destroyed object.</summary>
    public bool IsAlive => !Destroyed && GameObject is { IsAlive: true };

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            MarkVisualChange();
            GameObject?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && GameObject is { ActiveInHierarchy: true } && !Destroyed;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application loses or regains focus (window focus, minimise).</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Tells the loop that something this component draws, or how it is drawn, changed.</summary>
    protected internal void MarkVisualChange()
    {
        // A change under an inactive object shows nothing; activating it marks the frame by itself.
        if (GameObject is { Loop: { } loop } go && go.ActiveInHierarchy)
        {
            loop.MarkVisualChange();
        }
    }

    /// <summary>Sets a field that affects drawing, marking the frame only when the value really changes.</summary>
    protected void SetVisual<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkVisualChange();
    }

    /// <summary>Whether this component's class overrides the per-frame hooks; lets the loop skip idle ones.</summary>
    internal bool WantsUpdate => UpdateHooks.For(GetType());
}
