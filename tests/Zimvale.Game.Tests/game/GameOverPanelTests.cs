namespace Zimvale.Game.Tests.Game;

public sealed class GameOverPanelTests
{
    [Theory]
    [InlineData(5000, 4000, "new", 5000, "新纪录")]
    [InlineData(5000, 5000, "old", 5000, "老记录")]
    [InlineData(5000, 9000, "old", 9000, "老记录")]
    public void The_game_score_against_the_best_decides_the_record_text(int gameScore, int best, string record, int bestAfter, string reported)
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        data.oldScoreAllTemp = 10000;
        data.GameAllScore = 10000 + gameScore;
        data.oldGoldTemp = 200;
        data.Gold = 1450;
        data.oldCashTemp = 100;
        data.CommonCash = 175;
        data.GameBestScore = best;
        data.GameCurMergeMaxNum = 7;

        var panel = UIManager.Instance.Open<UI_GameOver>()!;

        Assert.Equal(gameScore.ToString(), panel.ScoreText);
        Assert.Equal("1250", panel.GoldText);
        Assert.Equal(bestAfter, data.GameBestScore);
        var expectedTips = MainController.GetText(record == "new" ? TextKey.Game_New_Score : TextKey.Game_Sorce);
        Assert.Equal(expectedTips, panel.TipsText);

        // Outside the cash mode the cash line is hidden, but still computed.
        Assert.False(panel.CashShown);
        Assert.Equal("0.75", panel.CashText);

        var sink = (MemoryProductAnalyticsSink)fx.Loop.Services.Get<IProductAnalyticsSink>()!;
        var gameEnd = sink.Events.Last(e => e.Name == "game_end");
        Assert.Equal((reported, "7"), ((string)gameEnd.Properties["type"], (string)gameEnd.Properties["result"]));
    }

    [Fact]
    public void The_new_game_button_sends_a_new_game_and_closes_the_panel_for_good()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var resumes = new List<int>();
        EventCenter.Register<GameResumeEvent>(this, e => resumes.Add(e.param));
        var panel = UIManager.Instance.Open<UI_GameOver>()!;
        fx.Host.RunSeconds(0.5f);

        fx.Host.Tap("MainController/PopupLayerParent/UI_GameOver/base/btnOpen");
        fx.Host.RunSeconds(0.5f);

        Assert.Equal(new[] { 0 }, resumes);
        Assert.False(panel.IsAlive);
        Assert.Null(UIManager.Instance.GetPanel<UI_GameOver>());
    }
}
