/*
 * Shows the result of a finished game and settles its record, all while the controls are bound.
 * Earnings are the running totals in the player record minus the marks kept for this game. The
 * score is then compared with the best of the mode being played, which is overwritten when beaten,
 * and the outcome goes to analytics. The button announces the resume and destroys the popup.
 */
using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The game-over popup: what this game earned, the best score, and a new game. It is destroyed when it
/// closes, so its set-up runs at every opening.
/// </summary>
public sealed class UI_GameOver : UIView
{
    /// <summary>
    /// Within this class these two values go only to analytics; the text the player sees comes from
    /// MainController.GetText.
    /// </summary>
    public const string NewRecord = "新纪录";
    public const string OldRecord = "老记录";

    private Text mTextScore = null!;
    private Text mTextTips = null!;
    private Text mTextGoldNum = null!;
    private Text mTexCashNum = null!;
    private Text mBtnOpenText = null!;
    private Button mBtnOpen = null!;
    private GameObject CashObj = null!;

    /// <summary>
    /// This and the getters below need BindControls to have run, since it assigns the controls they
    /// read.
    /// </summary>
    public string ScoreText => mTextScore.Value ?? string.Empty;

    public string TipsText => mTextTips.Value ?? string.Empty;

    public string GoldText => mTextGoldNum.Value ?? string.Empty;

    public string CashText => mTexCashNum.Value ?? string.Empty;

    public bool CashShown => CashObj.ActiveSelf;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mTextScore = Need<Text>("base/textScore");
        mTextTips = Need<Text>("base/textTips");
        mTextGoldNum = Need<Text>("base/scoreT/gold/num");
        mTexCashNum = Need<Text>("base/scoreT/cash/num");
        CashObj = NeedChild("base/scoreT/cash");
        mBtnOpenText = Need<Text>("base/btnOpen/Text");
        mBtnOpen = Need<Button>("base/btnOpen");
        mBtnOpen.AddClick(NewGame);

        var data = MainController.UserData;
        CashObj.SetActive(MainController.IsPackB);
        // What this game earned never reads below zero: spending moves the reference, not the figure.
        var score = Earned(data.GameAllScore, data.oldScoreAllTemp);
        Set(mTextScore, score.ToString(CultureInfo.InvariantCulture));
        Set(mTextGoldNum, Earned(data.Gold, data.oldGoldTemp).ToString(CultureInfo.InvariantCulture));
        // Filled even when the cash row is hidden, so CashText can be read in either case.
        Set(mTexCashNum, MoneyFormat.FormatCash(Earned(data.CommonCash, data.oldCashTemp)));
        Set(mBtnOpenText, MainController.GetText(TextKey.New_Game));
        var title = Transform.FindComponent<Text>("base/Title/Text");
        Set(title, MainController.GetText(TextKey.Game_GameOver));

        // The ball game keeps its own best: its scores are of another scale than the board's.
        var balls = MainController.mUIGame is UI_Game_Merge { InBallMode: true };
        string type;
        // Strictly greater: equalling the best, or scoring 0 against a best of 0, counts as the
        // old record and writes nothing.
        if (score > (balls ? data.BallBestScore : data.GameBestScore))
        {
            if (balls)
            {
                data.BallBestScore = score;
            }
            else
            {
                data.GameBestScore = score;
            }

            Set(mTextTips, MainController.GetText(TextKey.Game_New_Score));
            type = NewRecord;
        }
        else
        {
            Set(mTextTips, MainController.GetText(TextKey.Game_Sorce));
            type = OldRecord;
        }

        GameServices.Analytics.TrackGameEnd(type, data.GameCurMergeMaxNum.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnShow(object? msg)
    {
    }

    public override void OnHide()
    {
    }

    /// <summary>
    /// Subtracts as long so that extreme values cannot wrap, then clamps into int range: 500 now
    /// and 120 at the start give 380, while 100 and 130 give 0.
    /// </summary>
    private static int Earned(int now, int atStart) => (int)Math.Clamp((long)now - atStart, 0, int.MaxValue);

    private static void Set(Text? text, string value)
    {
        // The title is looked up without Need and may be null; it is then skipped.
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void NewGame()
    {
        // The resume event goes out before the popup closes, and the analytics event follows last.
        EventCenter.Send(new GameResumeEvent { param = 0 });
        ClosePanel(destroy: true);
        GameServices.Analytics.SendEnterGamePlayEvent();
    }
}
