/*
 * Feeds JSON text to GameConfigLoader and checks its two lookups, the problem it reports and the
 * effect on a running game. Most tests open a bare EngineLoop and build a loader on the small
 * NoTop text or on a broken one; the last two use a GameFixture for the shipped asset and for the
 * merge panel. Both lookups take the first entry whose limit reaches the argument. Beyond the last
 * limit they differ: the spawn lookup prefers an entry for 1024 and otherwise takes the last,
 * while the stage lookup takes the last. A loader that rejected its text answers null to both.
 */
using Zimvale.Engine;
using Zimvale.Game.Tests.Game;

namespace Zimvale.Game.Tests.Shell;

/// <summary>The falling-ball game's settings: the entry chosen for a largest ball, the stage scores, and what a broken asset does.</summary>
public sealed class GameConfigTests
{
    // Three spawn entries, none reaching 1024, and two stages.
    private const string NoTop = """
        { "ballSpawnDatas": [
            { "maxBallName": "ball_8", "maxBallNum": 8, "ballNumWeights": [ { "ballName": "ball_2", "num": 2, "weight": 1 } ] },
            { "maxBallName": "ball_64", "maxBallNum": 64, "ballNumWeights": [ { "ballName": "ball_4", "num": 4, "weight": 1 } ] },
            { "maxBallName": "ball_256", "maxBallNum": 256, "ballNumWeights": [ { "ballName": "ball_8", "num": 8, "weight": 1 } ] } ],
          "stageScoreDatas": [ { "maxStage": 2, "upgradeNeedScore": 100 }, { "maxStage": 5, "upgradeNeedScore": 400 } ] }
        """;

    /// <summary>
    /// Limits are inclusive: 8 stays with entry 8, while 16 is past it and moves on to 64. 512 and
    /// 1024 exceed all three limits and fall back to the last entry, 256.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(8, 8)]
    [InlineData(16, 64)]
    [InlineData(64, 64)]
    [InlineData(128, 256)]
    [InlineData(512, 256)]
    [InlineData(1024, 256)]
    public void The_spawn_entry_is_the_first_whose_largest_ball_reaches_the_one_in_play(int largest, int entry)
    {
        using var loop = new EngineLoop();
        var loader = new GameConfigLoader(NoTop);

        Assert.Equal(entry, loader.GetBallSpawnData(largest)!.maxBallNum);
    }

    [Fact]
    public void Without_an_entry_for_1024_the_last_entry_serves_with_one_log_line()
    {
        using var loop = new EngineLoop();
        var loader = new GameConfigLoader(NoTop);
        // Capture starts after the loader is built, so the line counted below comes from the
        // lookups. Both 512 and 1024 take the fallback, yet the message may appear only once.
        using var log = Log.Capture();

        Assert.Equal(256, loader.GetBallSpawnData(512)!.maxBallNum);
        Assert.Equal(256, loader.GetBallSpawnData(1024)!.maxBallNum);

        Assert.Single(log.Lines, l => l.Message.Contains("no spawn entry reaches 1024", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_every_entry_the_entry_for_1024_is_chosen()
    {
        using var loop = new EngineLoop();
        // The middle entry's limit becomes 1024, giving the order 8, 1024, 256. No entry reaches
        // 2048, and the expected answer is not the last one, so this tells a choice by value from
        // a choice by position.
        var loader = new GameConfigLoader(NoTop.Replace("\"maxBallNum\": 64", "\"maxBallNum\": 1024", StringComparison.Ordinal));

        Assert.Equal(1024, loader.GetBallSpawnData(2048)!.maxBallNum);
    }

    /// <summary>
    /// Level 2 still belongs to the stage ending at 2 and scores 100; level 3 moves to the stage
    /// ending at 5 and scores 400. Level 99 is past both and keeps the last score.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 100)]
    [InlineData(3, 400)]
    [InlineData(99, 400)]
    public void The_stage_score_is_the_first_entry_reaching_the_level_else_the_last(int level, int score)
    {
        using var loop = new EngineLoop();
        Assert.Equal(score, new GameConfigLoader(NoTop).GetStageScoreData(level)!.upgradeNeedScore);
    }

    /// <summary>
    /// Each text breaks one rule, so the reported problem can be pinned to it. A quoted "8" is not
    /// converted to a number, and a weight of 0 is not called negative but leaves the entry with no
    /// ball to draw.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ \"ballSpawnDatas\": [", "not valid JSON")]
    [InlineData("[]", "not an object")]
    [InlineData("{ \"stageScoreDatas\": [ { \"maxStage\": 1, \"upgradeNeedScore\": 1 } ] }", "ballSpawnDatas is missing")]
    [InlineData("{ \"ballSpawnDatas\": [], \"stageScoreDatas\": [ { \"maxStage\": 1, \"upgradeNeedScore\": 1 } ] }", "ballSpawnDatas is empty")]
    [InlineData("{ \"ballSpawnDatas\": [ { \"maxBallNum\": 8, \"ballNumWeights\": [ { \"num\": 3, \"weight\": 1 } ] } ], \"stageScoreDatas\": [ { \"maxStage\": 1, \"upgradeNeedScore\": 1 } ] }", "num is 3")]
    [InlineData("{ \"ballSpawnDatas\": [ { \"maxBallNum\": 8, \"ballNumWeights\": [ { \"num\": 2, \"weight\": -1 } ] } ], \"stageScoreDatas\": [ { \"maxStage\": 1, \"upgradeNeedScore\": 1 } ] }", "weight is negative")]
    [InlineData("{ \"ballSpawnDatas\": [ { \"maxBallNum\": 8, \"ballNumWeights\": [ { \"num\": 2, \"weight\": 0 } ] } ], \"stageScoreDatas\": [ { \"maxStage\": 1, \"upgradeNeedScore\": 1 } ] }", "no ball with a weight")]
    [InlineData("{ \"ballSpawnDatas\": [ { \"maxBallNum\": \"8\", \"ballNumWeights\": [ { \"num\": 2, \"weight\": 1 } ] } ], \"stageScoreDatas\": [ { \"maxStage\": 1, \"upgradeNeedScore\": 1 } ] }", "maxBallNum is missing or not a whole number")]
    [InlineData("{ \"ballSpawnDatas\": [ { \"maxBallNum\": 8, \"ballNumWeights\": [ { \"num\": 2, \"weight\": 1 } ] } ] }", "stageScoreDatas is missing")]
    public void A_missing_or_malformed_asset_loads_nothing_and_says_what_is_wrong(string? text, string problem)
    {
        using var loop = new EngineLoop();
        // Here capture starts before the loader is built, so that errors logged during
        // construction are seen.
        using var log = Log.Capture();
        var loader = new GameConfigLoader(text);

        Assert.False(loader.IsLoaded);
        Assert.Null(loader.GetBallSpawnData(2));
        Assert.Null(loader.GetStageScoreData(1));
        Assert.Contains(problem, loader.Problem, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("ball mode is unavailable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_asset_loads_and_spawns_only_small_balls_at_every_stage_of_a_game()
    {
        using var fx = new GameFixture(boot: false);
        var loader = GameConfigLoader.Instance;

        Assert.True(loader.IsLoaded, loader.Problem);
        // Prepending 0 adds the lookup for a largest ball of 0 to those for the real ball numbers.
        foreach (var largest in BallArt.Numbers.Prepend(0))
        {
            var entry = loader.GetBallSpawnData(largest)!;
            // This rules out the fallback to a smaller entry: the shipped asset must have a limit
            // reaching each ball number.
            Assert.True(entry.maxBallNum >= largest, "entry for " + largest);
            Assert.All(entry.ballNumWeights, w => Assert.InRange(w.num, 2, 32));
        }

        Assert.Equal(1024, loader.GetBallSpawnData(1024)!.maxBallNum);
    }

    [Fact]
    public void Without_settings_the_ball_mode_stays_shut_with_a_message_and_the_board_plays_on()
    {
        using var fx = new GameFixture();
        // The broken loader replaces the fixture's before the boot, so the merge panel opens with
        // no usable settings.
        fx.Loop.Services.Set(new GameConfigLoader("{ broken"));
        fx.Loop.Services.Set(new StartScene(true));
        fx.BootToMergePanel();
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;

        Assert.False(panel.InBallMode);
        Assert.False(panel.BallModeAvailable);
        // A refused switch returns false and leaves the mode unchanged. The board must still hold
        // chips, and the toast carries the reason.
        Assert.False(panel.SetBallMode(true));
        Assert.False(panel.InBallMode);
        Assert.True(UIManager.Instance.GetPanel<UI_Game_Merge>()!.Board.AllChips.Any());
        Assert.Equal(MainController.GetText(TextKey.Ball_Unavailable), TipsManager.Instance.CurrentText);
    }
}
