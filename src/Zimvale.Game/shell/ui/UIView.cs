namespace Zimvale.Game;

/// <summary>
/// A panel: built once from its template (<see cref="BindControls"/>, then <see cref="RefreshTexts"/>), shown
/// with a message every time it opens, told when it hides and when it is back on top of its layer.
/// </summary>
public abstract class UIView : UIAnimation
{
    public UILayer Layer { get; set; } = UILayer.DefaultLayer;

    public abstract void BindControls();

    public abstract void OnShow(object? msg);

    public abstract void OnHide();

    /// <summary>The button the back key presses (Escape on a desktop); null to look for the panel's close button by name.</summary>
    public virtual Zimvale.Engine.Button? BackButton => null;

    public virtual void RefreshTexts()
    {
    }

    public virtual void OnResume()
    {
    }

    /// <summary>
    /// The component at a child path, bound once in <see cref="BindControls"/>. A missing one is logged with the
    /// panel's name (so template tests catch it) and stands in as a hidden object, so the field is never null.
    /// </summary>
    protected T Need<T>(string path)
        where T : Zimvale.Engine.Component, new() => ControlBinder.Bind<T>(this, path);

    /// <summary>The child object at a path, bound once; a missing one is logged and stands in as a hidden object.</summary>
    protected Zimvale.Engine.GameObject NeedChild(string path) => ControlBinder.BindChild(this, path);

    public void ClosePanel(bool destroy = false, Action? hideCallBack = null) => UIManager.Instance.ClosePanel(this, hideCallBack, destroy);

    public void CloseImmediately(bool destroy = false) => UIManager.Instance.CloseImmediately(this, destroy);
}
