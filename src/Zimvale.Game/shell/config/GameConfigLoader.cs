using System.Globalization;
using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Reads "Config/GameConfig" once per game, on first use, and answers the falling-ball game's questions about
/// it. A missing or malformed asset leaves <see cref="gameConfig"/> null and says why in <see cref="Problem"/>;
/// the ball mode is then unavailable, and nothing else of the game depends on it.
/// </summary>
public sealed class GameConfigLoader : Singleton<GameConfigLoader>
{
    public const string ConfigPath = "Config/GameConfig";

    /// <summary>The largest ball there is; two of them vanish instead of merging.</summary>
    public const int MaxBallNum = 1024;

    private bool loggedFallback;

    public GameConfigLoader()
        : this(EngineLoop.Current?.Content.TryLoadText(ConfigPath))
    {
    }

    /// <summary>Settings read from <paramref name="text"/> (null: the asset is missing).</summary>
    internal GameConfigLoader(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Problem = "\"" + ConfigPath + "\" is missing";
        }
        else
        {
            (gameConfig, Problem) = Parse(text);
        }

        if (Problem is not null)
        {
            Logger.LogError("The ball mode is unavailable: " + Problem);
        }
    }

    /// <summary>The loaded settings; null when the asset is missing or malformed.</summary>
    public GameConfig? gameConfig { get; }

    /// <summary>Why the settings could not be used, for the log; null when they are loaded.</summary>
    public string? Problem { get; }

    public bool IsLoaded => gameConfig is not null;

    /// <summary>
    /// The first entry whose largest ball reaches <paramref name="maxNum"/>; past every entry, the one for 1024; and
    /// when no entry reaches 1024 either, the last entry (said once in the log). Null only without settings.
    /// </summary>
    public BallSpawnData? GetBallSpawnData(int maxNum)
    {
        var list = gameConfig?.ballSpawnDatas;
        if (list is null || list.Count == 0)
        {
            return null;
        }

        if (First(list, maxNum) is { } found)
        {
            return found;
        }

        if (First(list, MaxBallNum) is { } top)
        {
            return top;
        }

        if (!loggedFallback)
        {
            loggedFallback = true;
            Logger.LogWarning(ConfigPath + ": no spawn entry reaches " + MaxBallNum + "; the last entry (up to " + list[^1].maxBallNum + ") serves the larger balls");
        }

        return list[^1];
    }

    /// <summary>The first entry whose last stage reaches <paramref name="level"/>, else the last entry; null only without settings.</summary>
    public StageScoreData? GetStageScoreData(int level)
    {
        var list = gameConfig?.stageScoreDatas;
        if (list is null || list.Count == 0)
        {
            return null;
        }

        foreach (var entry in list)
        {
            if (entry.maxStage >= level)
            {
                return entry;
            }
        }

        return list[^1];
    }

    /// <summary>The settings in <paramref name="text"/>, or why they cannot be used.</summary>
    public static (GameConfig? Config, string? Problem) Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var reader = new Reader();
            var config = reader.Read(doc.RootElement);
            return reader.Problem is null ? (config, null) : (null, ConfigPath + ": " + reader.Problem);
        }
        catch (JsonException e)
        {
            return (null, ConfigPath + " is not valid JSON (" + e.Message + ")");
        }
    }

    /// <summary>Whether <paramref name="num"/> is the number of a ball: a power of two from 2 to 1024.</summary>
    public static bool IsBallNum(int num) => num is >= 2 and <= MaxBallNum && (num & (num - 1)) == 0;

    private static BallSpawnData? First(List<BallSpawnData> list, int maxNum)
    {
        foreach (var entry in list)
        {
            if (entry.maxBallNum >= maxNum)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Reads the tree and keeps the first thing wrong with it.</summary>
    private sealed class Reader
    {
        public string? Problem { get; private set; }

        public GameConfig Read(JsonElement root)
        {
            var config = new GameConfig();
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fail("the top is not an object");
                return config;
            }

            foreach (var (entry, at) in List(root, "ballSpawnDatas"))
            {
                var data = new BallSpawnData
                {
                    maxBallName = Str(entry, "maxBallName"),
                    maxBallNum = Int(entry, "maxBallNum", at),
                };
                var sum = 0L;
                foreach (var (w, wAt) in List(entry, "ballNumWeights", at))
                {
                    var item = new BallNumWeight { ballName = Str(w, "ballName"), num = Int(w, "num", wAt), weight = Int(w, "weight", wAt) };
                    if (Problem is null && !IsBallNum(item.num))
                    {
                        Fail(wAt + ".num is " + item.num + ", not a ball number (2, 4, 8 … " + MaxBallNum + ")");
                    }

                    if (Problem is null && item.weight < 0)
                    {
                        Fail(wAt + ".weight is negative");
                    }

                    sum += item.weight;
                    data.ballNumWeights.Add(item);
                }

                if (Problem is null && sum <= 0)
                {
                    Fail(at + " has no ball with a weight above 0");
                }

                config.ballSpawnDatas.Add(data);
            }

            foreach (var (entry, at) in List(root, "stageScoreDatas"))
            {
                var stage = new StageScoreData { maxStage = Int(entry, "maxStage", at), upgradeNeedScore = Int(entry, "upgradeNeedScore", at) };
                if (Problem is null && stage.upgradeNeedScore < 0)
                {
                    Fail(at + ".upgradeNeedScore is negative");
                }

                config.stageScoreDatas.Add(stage);
            }

            return config;
        }

        private void Fail(string problem) => Problem ??= problem;

        private IEnumerable<(JsonElement Entry, string At)> List(JsonElement obj, string name, string? parent = null)
        {
            var at = parent is null ? name : parent + "." + name;
            if (!obj.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Fail(at + " is missing or not a list");
                yield break;
            }

            if (list.GetArrayLength() == 0)
            {
                Fail(at + " is empty");
            }

            var i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var entryAt = at + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                i++;
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    Fail(entryAt + " is not an object");
                    continue;
                }

                yield return (entry, entryAt);
            }
        }

        private int Int(JsonElement obj, string name, string at)
        {
            if (obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
            {
                return n;
            }

            Fail(at + "." + name + " is missing or not a whole number");
            return 0;
        }

        private static string Str(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
    }
}
