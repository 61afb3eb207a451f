using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The merge panel, the main screen: created once and never destroyed.</summary>
public sealed class UI_Game_Merge : UIView
{
    public override void BindControls()
    {
        Layer = UILayer.NormalLayer;
        NeedAnim = false;
        MainController.mUIGame = this;
    }

    public override void OnShow(object? msg)
    {
        var bg = Transform.Find("Bg");
        if (bg is not null)
        {
            var scale = RectTransform.Size.Y / 1920f;
            bg.LocalScale = new System.Numerics.Vector3(MathF.Max(1f, scale), MathF.Max(1f, scale), 1f);
        }
    }

    public override void OnHide()
    {
    }
}
