using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>How the payout offers work, in a scrolling text; it opens at the top every time.</summary>
public sealed class UI_CashOutHelp : UIView
{
    public const float MinContentHeight = 1020f;

    private RectTransform mContent = null!;
    private Text mRules = null!;

    public float ContentHeight => mContent.SizeDelta.Y;

    public Vector2 ContentPosition => mContent.AnchoredPosition;

    public string RulesText => mRules.Value;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mContent = ControlBinder.BindChild(this, "base/Scroll View/Viewport/Content").RectTransform;
        mRules = ControlBinder.Bind<Text>(this, "base/Scroll View/Viewport/Content/Rules");
        ControlBinder.Bind<Button>(this, "base/CloseBtn").AddClick(() => ClosePanel());
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("base/Title", TextKey.CashHelp_INSTRUCTIONS);
        language.AddText("base/Scroll View/Viewport/Content/Rules", TextKey.CashHelp_Rule);
    }

    public override void OnShow(object? msg)
    {
        // The text may have changed language since the last opening; its height decides how far it scrolls.
        mRules.Value = MainController.GetText(TextKey.CashHelp_Rule);
        var margin = mContent.SizeDelta.Y - mRules.RectTransform.Size.Y;
        var width = mRules.RectTransform.Size.X;
        var height = Math.Max(mRules.Measure(width).Y + Math.Max(0f, margin), MinContentHeight);
        mContent.SizeDelta = new Vector2(mContent.SizeDelta.X, height);
        mContent.AnchoredPosition = Vector2.Zero;
        GameObject.GetComponentInChildren<ScrollRect>()?.StopMovement();
    }

    public override void OnHide()
    {
    }
}
