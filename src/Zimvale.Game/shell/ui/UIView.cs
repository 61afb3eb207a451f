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

    public virtual void RefreshTexts()
    {
    }

    public virtual void OnResume()
    {
    }

    public void ClosePanel(bool destroy = false, Action? hideCallBack = null) => UIManager.Instance.ClosePanel(this, hideCallBack, destroy);

    public void CloseImmediately(bool destroy = false) => UIManager.Instance.CloseImmediately(this, destroy);
}
