using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The new player's guide: a dark veil with one clear rectangle, a hand that shows the move, and for the two
/// cash-out steps a speech bubble. Exactly one area takes taps: the hole, or on the drag steps the board's input
/// layer lifted above the veil with the guided chips on it. Closing sends <see cref="GuideClosedEvent"/>.
/// </summary>
public sealed class UI_Guide : UIView
{
    public const float HoleMargin = 50f;
    public const float DragHandWait = 0.4f;
    public const float DragHandMove = 1f;
    public const float DragHandRest = 0.2f;

    private RectTransform clickArea = null!;
    private Button maskImage = null!;
    private RectTransform veilTop = null!;
    private RectTransform veilBottom = null!;
    private RectTransform veilLeft = null!;
    private RectTransform veilRight = null!;
    private RectTransform mHand = null!;
    private RectTransform cashGuideRect = null!;
    private Image cashGuideIcon = null!;
    private RectTransform amazonGuideRect = null!;
    private int guideStep;
    private bool isClickGuideArea;
    private Sequence m_seq;
    private Tween handTap;
    private RectTransform? liftedLayer;
    private LayerPlace? liftedFrom;
    private bool boardStepPending;

    /// <summary>The hole's centre in the panel's space and its half sizes (the veil is dark outside them).</summary>
    public Vector2 HoleCenter { get; private set; }

    public float HoleHalfWidth { get; private set; }

    public float HoleHalfHeight { get; private set; }

    public int Step => guideStep;

    public Vector2 ClickAreaSize => clickArea.SizeDelta;

    public bool HandTapping => handTap.IsActive;

    public bool DragLoopRunning => m_seq.IsActive;

    public bool CashBubbleShown => cashGuideRect.GameObject.ActiveSelf;

    public bool AmazonBubbleShown => amazonGuideRect.GameObject.ActiveSelf;

    public RectTransform ClickArea => clickArea;

    /// <summary>A board step of the guide is showing, so the board's touch areas are the guide's to give.</summary>
    public static bool HoldsBoardTouch =>
        EngineLoop.Current is not null && UIManager.Instance.GetPanel<UI_Guide>() is { GameObject.ActiveSelf: true, Step: <= (int)GuideStep.ClickCash };

    /// <summary>Opens the guide for a step, with its hole over <paramref name="target"/> (none for the drag steps).</summary>
    public static UI_Guide? Show(GuideStep step, RectTransform? target)
    {
        var param = new GuideParam { type = (int)step, maskWorldPos = GuideParam.DragHolePosition, maskSize = Vector2.Zero };
        if (target is not null)
        {
            var c = target.TransformPoint(target.Rect.Center);
            param.maskWorldPos = new Vector3(c.X, c.Y, 0f);
            param.maskSize = target.Rect.Size * new Vector2(target.LocalScale.X, target.LocalScale.Y);
        }

        // A guide already showing moves on to the new step in place: opening it again would stack it twice.
        if (UIManager.Instance.GetPanel<UI_Guide>() is { } shown && shown.GameObject.ActiveSelf)
        {
            shown.OnShow(param);
            return shown;
        }

        return MainController.OpenPanel<UI_Guide>(param);
    }

    /// <summary>Takes a board step of the guide away (the board moved on), telling the listeners the hole was not tapped.</summary>
    public static void HideIfShowing()
    {
        if (UIManager.Instance.GetPanel<UI_Guide>() is { Step: <= (int)GuideStep.ClickCash } guide && guide.GameObject.ActiveSelf)
        {
            guide.Close();
        }
    }

    public override void BindControls()
    {
        Layer = UILayer.MaskLayer;
        clickArea = ControlBinder.Bind<RectTransform>(this, "ClickArea");
        maskImage = ControlBinder.Bind<Button>(this, "Mask");
        veilTop = ControlBinder.Bind<RectTransform>(this, "Mask/Top");
        veilBottom = ControlBinder.Bind<RectTransform>(this, "Mask/Bottom");
        veilLeft = ControlBinder.Bind<RectTransform>(this, "Mask/Left");
        veilRight = ControlBinder.Bind<RectTransform>(this, "Mask/Right");
        mHand = ControlBinder.Bind<RectTransform>(this, "hand");
        cashGuideRect = ControlBinder.Bind<RectTransform>(this, "cashGuide");
        cashGuideIcon = ControlBinder.Bind<Image>(this, "cashGuide/Icon");
        amazonGuideRect = ControlBinder.Bind<RectTransform>(this, "amazonGuide");
        ControlBinder.Bind<Button>(this, "ClickArea").OnClick.AddListener(OnClickGuideArea);

        // Taps on the veil outside the hole are swallowed.
        maskImage.OnClick.AddListener(OnClickMask);
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("cashGuide/content", TextKey.Newbie_Guide_Text1);
        language.AddText("amazonGuide/content", TextKey.Newbie_Guide_Text2);
    }

    public override void OnShow(object? msg)
    {
        var param = msg as GuideParam ?? new GuideParam();
        guideStep = param.type;
        MainController.PlayWindowSound();
        isClickGuideArea = false;
        if (!MainController.IsPackB && guideStep > (int)GuideStep.Drag2)
        {
            Close();
            return;
        }

        var size = param.maskSize + new Vector2(HoleMargin, HoleMargin);
        var center = SetMask(param.maskWorldPos, size);
        cashGuideRect.GameObject.SetActive(false);
        amazonGuideRect.GameObject.SetActive(false);
        mHand.GameObject.SetActive(true);
        mHand.AnchoredPosition = center;
        m_seq.Kill();
        handTap.Kill();
        switch ((GuideStep)guideStep)
        {
            case GuideStep.Drag1:
            case GuideStep.Drag2:
            case GuideStep.ClickCash:
                // The board may still be taking its place on screen (a new game builds it): lift it next frame.
                boardStepPending = true;
                if (guideStep == (int)GuideStep.ClickCash)
                {
                    TapHand();
                }

                break;
            case GuideStep.Cashout_Cash:
                TapHand();
                cashGuideRect.GameObject.SetActive(true);
                cashGuideRect.AnchoredPosition = new Vector2(center.X, center.Y + (size.Y * 0.5f));
                cashGuideIcon.Sprite = SpriteLoader.GetSprite(AtlasNames.NewCashout, "card_logo_" + LanguageManager.Instance.GetPayChannelName());
                break;
            case GuideStep.Cashout_Amazon:
                TapHand();
                amazonGuideRect.GameObject.SetActive(true);
                amazonGuideRect.AnchoredPosition = new Vector2(center.X, center.Y - (size.Y * 0.5f));
                break;
        }

        clickArea.AnchoredPosition = center;
        clickArea.SizeDelta = size;
    }

    public override void OnHide()
    {
        boardStepPending = false;
        m_seq.Kill();
        handTap.Kill();
        PutInputLayerBack();
        EventCenter.Send(new GuideClosedEvent { guideType = guideStep, isClickGuideArea = isClickGuideArea });
    }

    public void Close() => ClosePanel();

    /// <summary>
    /// The hole of a cash-out step was tapped: the step is done and the overlay closes; the game screen, told by
    /// the closing event, opens the page the button leads to (only it does, so the page opens once).
    /// </summary>
    public void OnClickGuideArea()
    {
        if (guideStep < (int)GuideStep.Cashout_Cash)
        {
            return;
        }

        isClickGuideArea = true;
        if (PlayerDataManager.Instance.Data is { } data)
        {
            data.GuideStep += 1;
        }

        Close();
    }

    public void OnClickMask()
    {
    }

    protected override void Update()
    {
        // A board step left over once the record is past the board's part of the guide (a new game, a loaded
        // record) goes away instead of holding the board.
        if (guideStep <= (int)GuideStep.ClickCash && PlayerDataManager.Instance.Data is { GuideStep: > (int)GuideStep.ClickCash })
        {
            Close();
            return;
        }

        if (!boardStepPending)
        {
            return;
        }

        boardStepPending = false;
        LiftInputLayer();
        if (liftedLayer is not { } layer)
        {
            return;
        }

        if (guideStep == (int)GuideStep.ClickCash)
        {
            if (layer.ChildCount >= 1)
            {
                mHand.Position = layer.GetChild(0).Position;
            }
        }
        else if (layer.ChildCount >= 2)
        {
            RunHandLoop(layer.GetChild(0).Position, layer.GetChild(1).Position);
        }
    }

    protected override void OnDestroy()
    {
        PutInputLayerBack();
        base.OnDestroy();
    }

    /// <summary>Lays the four veil pieces around the hole; returns the hole's centre in the panel's space.</summary>
    private Vector2 SetMask(Vector3 worldPos, Vector2 size)
    {
        var center = RectTransform.InverseTransformPoint(new Vector2(worldPos.X, worldPos.Y)) - RectTransform.Rect.Center;
        HoleCenter = center;
        HoleHalfWidth = size.X * 0.5f;
        HoleHalfHeight = size.Y * 0.5f;

        var half = RectTransform.Rect.Size * 0.5f;
        var left = Math.Clamp(center.X - HoleHalfWidth, -half.X, half.X);
        var right = Math.Clamp(center.X + HoleHalfWidth, -half.X, half.X);
        var bottom = Math.Clamp(center.Y - HoleHalfHeight, -half.Y, half.Y);
        var top = Math.Clamp(center.Y + HoleHalfHeight, -half.Y, half.Y);
        Place(veilTop, -half.X, top, half.X, half.Y);
        Place(veilBottom, -half.X, -half.Y, half.X, bottom);
        Place(veilLeft, -half.X, bottom, left, top);
        Place(veilRight, right, bottom, half.X, top);
        return center;
    }

    private static void Place(RectTransform piece, float x0, float y0, float x1, float y1)
    {
        piece.AnchorMin = piece.AnchorMax = new Vector2(0.5f, 0.5f);
        piece.Pivot = new Vector2(0.5f, 0.5f);
        piece.SizeDelta = new Vector2(Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        piece.AnchoredPosition = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
    }

    // The board's input layer, with the guided chips on it, goes above the veil: they show bright and only they
    // answer, as the board keeps every other chip's touch area off.
    private void LiftInputLayer()
    {
        // No board (the guide opened on its own): nothing to lift.
        if (liftedLayer is not null || EngineLoop.RequireCurrent().Services.Get<InputController>() is not { IsAlive: true } input)
        {
            return;
        }

        var layer = input.RectTransform;
        if (layer.Parent == Transform)
        {
            return;
        }

        liftedLayer = layer;
        liftedFrom = new LayerPlace(layer.Parent, layer.SiblingIndex, layer.AnchorMin, layer.AnchorMax, layer.Pivot, layer.SizeDelta, layer.AnchoredPosition, layer.LocalScale);

        // The layer keeps its whole world transform, so the chips on it stay exactly where the player sees them.
        var world = layer.Position;
        var worldScale = layer.LossyScale;
        var size = layer.Rect.Size;
        layer.SetParent(Transform, worldPositionStays: false);
        layer.SetSiblingIndex(maskImage.Transform.SiblingIndex + 1);
        var panelScale = Transform.LossyScale;
        layer.AnchorMin = layer.AnchorMax = new Vector2(0.5f, 0.5f);
        layer.SizeDelta = size;
        layer.LocalScale = new Vector3(worldScale.X / panelScale.X, worldScale.Y / panelScale.Y, 1f);
        layer.Position = world;
    }

    private void PutInputLayerBack()
    {
        var layer = liftedLayer;
        liftedLayer = null;
        if (layer is not { IsAlive: true } || liftedFrom is not { } place || place.Parent is not { IsAlive: true } home)
        {
            return;
        }

        layer.SetParent(home, worldPositionStays: false);
        layer.SetSiblingIndex(place.Index);
        layer.AnchorMin = place.AnchorMin;
        layer.AnchorMax = place.AnchorMax;
        layer.Pivot = place.Pivot;
        layer.SizeDelta = place.SizeDelta;
        layer.AnchoredPosition = place.AnchoredPosition;
        layer.LocalScale = place.LocalScale;
    }

    private void RunHandLoop(Vector3 from, Vector3 to)
    {
        m_seq = Tween.NewSequence()
            .AppendCallback(() => mHand.Position = from)
            .AppendInterval(DragHandWait)
            .Append(mHand.MoveTo(to, DragHandMove).SetEase(Ease.InOutQuad))
            .AppendInterval(DragHandRest)
            .SetLoops(-1)
            .SetTarget(this);
    }

    private void TapHand()
    {
        mHand.LocalScale = Vector3.One;
        handTap = mHand.ScaleTo(0.82f, 0.35f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    private sealed record LayerPlace(Transform? Parent, int Index, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition, Vector3 LocalScale);
}
