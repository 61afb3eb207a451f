using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The game's own invitation to rate it, shown once per install before the cash-mode game over. Building it
/// marks it as offered, so no button and no way of closing it brings it back.
/// </summary>
public sealed class UI_RateUs : UIView
{
    private const float StarStep = 0.12f;

    private readonly Image[] mStars = new Image[5];
    private Button mBtnClose = null!;
    private Button mBtnRate = null!;
    private Button mBtnLater = null!;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mBtnClose = Need<Button>("base/CloseBtn");
        mBtnRate = Need<Button>("base/btRate");
        mBtnLater = Need<Button>("base/BtLater");
        for (var i = 0; i < mStars.Length; i++)
        {
            mStars[i] = Need<Image>("base/stars/star" + i);
        }

        mBtnClose.AddClick(Close);
        mBtnRate.AddClick(Rate);
        mBtnLater.AddClick(Close);
        if (PlayerDataManager.Instance.Data is { } data)
        {
            data.isOpenGoodReputation = true;
        }
    }

    public override void RefreshTexts()
    {
        SetText("base/Title/Text", TextKey.Good_Reputation_Rate_us);
        SetText("base/textTips", TextKey.Good_Reputation_Tips);
        SetText("base/btRate/Text", TextKey.Good_Reputation_Btn1);
        SetText("base/BtLater/Text", TextKey.Good_Reputation_Btn2);
    }

    public override void OnShow(object? msg)
    {
        // The stars light up one after the other, each with a little pop.
        for (var i = 0; i < mStars.Length; i++)
        {
            var star = mStars[i];
            star.Transform.LocalScale = System.Numerics.Vector3.Zero;
            Tween.NewSequence()
                .AppendInterval(0.25f + (i * StarStep))
                .Append(star.Transform.ScaleTo(1.25f, 0.12f).SetEase(Ease.OutQuad))
                .Append(star.Transform.ScaleTo(1f, 0.08f).SetEase(Ease.InQuad))
                .SetTarget(this);
        }
    }

    public override void OnHide() => Tween.Kill(this, complete: true);

    private void Rate()
    {
        Routine.Start(ReviewManager.Instance.RequestReview(), this);
        Close();
    }

    private void Close() => ClosePanel(destroy: true);

    private void SetText(string path, TextKey key)
    {
        if (Transform.FindComponent<Text>(path) is { } text)
        {
            text.Value = MainController.GetText(key);
        }
    }
}
