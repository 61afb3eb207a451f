using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Loads each panel from its template on first use and keeps it, places it on its layer, keeps a stack of
/// open panels per layer (only the top one is active), animates opening and closing, and queues popups
/// that would cover another popup until it closes.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string PanelFolder = "Prefabs/UIPanelPrefabs/";

    private readonly Dictionary<UILayer, Transform> layerParents = new();
    private readonly Dictionary<UILayer, List<UIView>> curLayers = new();
    private readonly Dictionary<string, UIView> uiViewDic = new(StringComparer.Ordinal);
    private readonly Queue<DelayedPanelRequest> mDelayUIs = new();
    private readonly EnumNames<GamePanel> panelNames = new();
    private Transform? uiCanvas;

    public Transform? UiCanvas => uiCanvas;

    public int DelayedCount => mDelayUIs.Count;

    public void Init(Transform canvas)
    {
        uiCanvas = canvas;
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            var obj = new GameObject(layer + "Parent");
            var rect = obj.RectTransform;
            rect.SetParent(canvas, worldPositionStays: false);
            rect.LocalScale = Vector3.One;
            rect.Stretch();
            rect.LocalPosition = Vector3.Zero;
            layerParents[layer] = rect;
        }

        FlyIconRoots.RewardLayer = layerParents[UILayer.RewardLayer];
        FlyIconRoots.NormalLayer = layerParents[UILayer.NormalLayer];
    }

    public Transform? GetLayerParent(UILayer layer) => layerParents.TryGetValue(layer, out var t) ? t : null;

    public T? Open<T>(object? msg = null, Action? showCallBack = null, bool delay = false)
        where T : UIView => Open(typeof(T), msg, showCallBack, delay) as T;

    public UIView? Open(Type type, object? msg = null, Action? showCallBack = null, bool delay = false)
    {
        if (!uiViewDic.TryGetValue(type.Name, out var view) || !view.IsAlive)
        {
            var loaded = LoadPanel(type);
            if (loaded is null)
            {
                Logger.LogError("加载失败" + type.Name);
                return null;
            }

            view = loaded;
            uiViewDic[type.Name] = view;
            view.GameObject.SetActive(false);
        }

        // A panel still closing ends that close first (its hide and callback), so each show has its own hide.
        view.CompleteAnimation();
        if (clearing.Contains(view.Layer))
        {
            // A panel that a closing one asks for while its layer is cleared is dropped like the waiting ones;
            // opening it would hand the clear a new panel to close, and so on without end.
            Logger.Log("Not opening " + type.Name + " while its layer is cleared");
            return null;
        }

        GameServices.Analytics.TrackShowPage(type.Name);

        if (delay && view.Layer == UILayer.PopupLayer && AnyPopupActive())
        {
            mDelayUIs.Enqueue(new DelayedPanelRequest(type, msg, showCallBack));
            return null;
        }

        var stack = Stack(view.Layer);
        if (stack.Count > 0)
        {
            stack[^1].GameObject.SetActive(false);
        }

        stack.Add(view);
        view.GameObject.SetActive(true);
        view.OnShow(msg);
        view.PlayOpen(view.Layer, showCallBack);
        return view;
    }

    public void ClosePanel<T>(Action? hideCallBack = null)
        where T : UIView => ClosePanel(typeof(T).Name, hideCallBack);

    public void ClosePanel(Type type, Action? hideCallBack = null) => ClosePanel(type.Name, hideCallBack);

    public void ClosePanel(string name, Action? hideCallBack = null)
    {
        var view = GetPanel(name);
        if (view is null)
        {
            Logger.LogError("输入错误没有找到" + name);
            return;
        }

        ClosePanel(view, hideCallBack, false);
    }

    public void ClosePanel(UIView view, Action? hideCallBack, bool destroy)
    {
        // A panel that is not open (closed already, or closing) is not closed a second time.
        if (!RemoveFromStack(view, out var wasTop))
        {
            return;
        }

        view.PlayClose(view.Layer, () =>
        {
            hideCallBack?.Invoke();
            Finish(view, wasTop, destroy);
        });
    }

    public void CloseImmediately(UIView view, bool destroy = false)
    {
        // A close under way ends now; an opening runs its show callback before the panel goes.
        view.CompleteAnimation();
        if (!RemoveFromStack(view, out var wasTop))
        {
            return;
        }

        Finish(view, wasTop, destroy);
    }

    /// <summary>
    /// Whether the panel of that name is open (on its layer, shown or covered) or waits in the popup queue. A
    /// queued panel was loaded before it was queued, so it will open; a panel that failed to load is neither.
    /// This is what a "this popup is pending" flag should read, so it can never outlive the panel.
    /// </summary>
    public bool IsOpenOrQueued(GamePanel panel) => IsOpenOrQueued(panelNames.Of(panel));

    /// <inheritdoc cref="IsOpenOrQueued(GamePanel)"/>
    public bool IsOpenOrQueued(string name)
    {
        foreach (var stack in curLayers.Values)
        {
            foreach (var view in stack)
            {
                if (view.IsAlive && view.GameObject.Name == name)
                {
                    return true;
                }
            }
        }

        foreach (var request in mDelayUIs)
        {
            if (request.type.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Closes every panel of a layer at once, each with its hide, and drops the popups waiting to open, so
    /// nothing of the layer is left showing or comes up afterwards.
    /// </summary>
    // Layers being cleared by CloseAllImmediately: nothing opens on them until the clear ends.
    private readonly HashSet<UILayer> clearing = new();

    public void CloseAllImmediately(UILayer layer)
    {
        if (layer == UILayer.PopupLayer && mDelayUIs.Count > 0)
        {
            Logger.Log("Dropping " + mDelayUIs.Count + " waiting popups: " + string.Join(", ", mDelayUIs.Select(static r => r.type.Name)));
            mDelayUIs.Clear();
        }

        // Bottom first, so no panel below is resumed only to be closed next.
        var stack = Stack(layer);
        clearing.Add(layer);
        try
        {
            while (stack.Count > 0)
            {
                var view = stack[0];
                if (view.IsAlive)
                {
                    CloseImmediately(view);
                }
                else
                {
                    stack.RemoveAt(0);
                }
            }
        }
        finally
        {
            clearing.Remove(layer);
        }

        // Panels of the layer still playing their close finish it now.
        if (layerParents.TryGetValue(layer, out var parent))
        {
            foreach (var child in parent.Children.ToArray())
            {
                child.GameObject.GetComponent<UIView>()?.CompleteAnimation();
            }
        }
    }

    public UIView? GetPanel(GamePanel panel) => GetPanel(panelNames.Of(panel));

    public UIView? GetPanel(string name) => uiViewDic.TryGetValue(name, out var v) && v.IsAlive ? v : null;

    public T? GetPanel<T>()
        where T : UIView => GetPanel(typeof(T).Name) as T;

    public bool HasActivePanel(UILayer layer)
    {
        if (!layerParents.TryGetValue(layer, out var parent))
        {
            return false;
        }

        foreach (var child in parent.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<UIView>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    public void RemovePanel(UIView view) => uiViewDic.Remove(view.GameObject.Name);

    /// <summary>The open panels of a layer, bottom first (tests and the debug panel).</summary>
    public IReadOnlyList<UIView> StackOf(UILayer layer) => Stack(layer);

    private List<UIView> Stack(UILayer layer)
    {
        if (!curLayers.TryGetValue(layer, out var stack))
        {
            stack = new List<UIView>();
            curLayers[layer] = stack;
        }

        return stack;
    }

    private UIView? LoadPanel(Type type)
    {
        var profile = EngineLoop.Current?.Profile;
        var started = profile?.Enter() ?? 0;
        var view = BuildPanel(type);
        profile?.Leave(started, type);
        return view;
    }

    private UIView? BuildPanel(Type type)
    {
        var obj = SpriteLoader.Instantiate(PanelFolder + type.Name);
        if (obj is null)
        {
            return null;
        }

        var view = (UIView)obj.AddComponent(type);
        view.BindControls();
        view.RefreshTexts();
        if (!layerParents.TryGetValue(view.Layer, out var parent))
        {
            Logger.LogError("将UICanvas脚本挂载到Canvas下");
            GameObject.Destroy(obj);
            return null;
        }

        obj.Name = type.Name;
        var rect = obj.RectTransform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.LocalScale = Vector3.One;
        rect.LocalPosition = Vector3.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return view;
    }

    private bool AnyPopupActive()
    {
        foreach (var v in uiViewDic.Values)
        {
            if (v.IsAlive && v.Layer == UILayer.PopupLayer && v.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes the view off its layer's stack: the top entry when it is on top, else its own topmost entry.
    /// False when the view is not on the stack at all.
    /// </summary>
    private bool RemoveFromStack(UIView view, out bool wasTop)
    {
        var stack = Stack(view.Layer);
        wasTop = stack.Count > 0 && stack[^1] == view;
        if (wasTop)
        {
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        // Closing a panel that is not on top removes that panel; the top one stays as it is.
        var index = stack.LastIndexOf(view);
        if (index < 0)
        {
            return false;
        }

        stack.RemoveAt(index);
        return true;
    }

    private void Finish(UIView view, bool wasTop, bool destroy)
    {
        if (view.IsAlive)
        {
            view.GameObject.SetActive(false);
            view.OnHide();
        }

        // The queue waits for popups, so only the close of the last popup serves it.
        var stack = Stack(view.Layer);
        if (stack.Count == 0 && mDelayUIs.Count > 0 && view.Layer == UILayer.PopupLayer)
        {
            var next = mDelayUIs.Dequeue();
            Open(next.type, next.msg, next.showCallBack, delay: false);
        }
        else if (stack.Count > 0 && wasTop)
        {
            var top = stack[^1];
            top.GameObject.SetActive(true);
            top.OnResume();
        }

        if (destroy && view.IsAlive)
        {
            RemovePanel(view);
            GameObject.Destroy(view.GameObject);
        }
    }
}
