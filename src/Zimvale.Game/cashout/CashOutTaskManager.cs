using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Keeps one persistent task per row of the cash-out sheets and moves each through its states as balances
/// change, rewarded ads are watched, stage and review timers run out and the task panel's button is pressed.
/// Every transition is broadcast as <see cref="CashOutTaskChanged"/>; the pages and the task panel redraw on it.
/// </summary>
public sealed class CashOutTaskManager : Singleton<CashOutTaskManager>, ICashOutTaskService
{
    public const string saveKey = "CashOutTask";

    /// <summary>Where a stored task list that cannot be parsed is kept, so that it is never silently lost.</summary>
    public const string CorruptKey = "CashOutTask_unreadable";

    public const string TaskStagePrefix = "任务阶段";
    public const string ReviewStagePrefix = "审核阶段";

    private static readonly CashOutType[] CheckOrder = [CashOutType.Gold, CashOutType.Amazon, CashOutType.Cash];

    // The tasks of each kind whose row is in the sheet (position = row), and those whose row the sheet no longer
    // has: those are stored again as they were and come back if a later sheet brings their row back.
    private readonly Dictionary<CashOutType, List<CashOutTaskData>> live = new();
    private readonly Dictionary<CashOutType, List<CashOutTaskData>> parked = new();
    private readonly Dictionary<CashOutType, List<CashOutOffer>> offers = new();
    private string? lastSavedText;

    public bool Loaded { get; private set; }

    public bool HasUnsavedChanges => Loaded && Write() != lastSavedText;

    /// <summary>The balance an offer of this kind asks for.</summary>
    public static int Balance(CashOutType type)
    {
        var data = PlayerDataManager.Instance.Data;
        return data is null ? 0 : type switch
        {
            CashOutType.Gold => data.Gold,
            CashOutType.Cash => data.CommonCash,
            _ => data.CommonAmazon,
        };
    }

    /// <summary>The rewarded-ad counter an offer of this kind asks for.</summary>
    public static int AdCounter(CashOutType type)
    {
        var data = PlayerDataManager.Instance.Data;
        return data is null ? 0 : type switch
        {
            CashOutType.Gold => data.WatchAdTimes,
            CashOutType.Cash => data.WatchAdTimesOutNewPlayerCash,
            _ => data.WatchAdTimesOutNewPlayerAmazon,
        };
    }

    /// <summary>The redeem condition: enough rewarded ads and enough balance.</summary>
    public static bool CanRedeem(CashOutOffer offer) => AdCounter(offer.Type) >= offer.NeedAdNum && Balance(offer.Type) >= offer.NeedBalance;

    public IReadOnlyList<CashOutTaskData> GetTasks(CashOutType type) => Live(type);

    public CashOutOffer? GetOffer(CashOutType type, int index)
    {
        var list = Offers(type);
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    public void LoadTasks()
    {
        offers[CashOutType.Gold] = Rows<GoldCashOut_Record>().Select((r, i) => CashOutOffer.From(i, r)).ToList();
        offers[CashOutType.Cash] = Rows<CashCashOut_Record>().Select((r, i) => CashOutOffer.From(i, r)).ToList();
        offers[CashOutType.Amazon] = Rows<AmazonCashOut_Record>().Select((r, i) => CashOutOffer.From(i, r)).ToList();

        var prefs = EngineLoop.RequireCurrent().Prefs;
        CashOutTasks? stored = null;
        if (prefs.HasKey(saveKey))
        {
            var text = prefs.GetString(saveKey);
            if (RecordJson.TryRead<CashOutTasks>(text, out var read, out var error))
            {
                stored = read;
                lastSavedText = text;
            }
            else
            {
                KeepAside(text, error);
            }
        }

        Reconcile(CashOutType.Gold, stored?.GoldTasks);
        Reconcile(CashOutType.Cash, stored?.CashTasks);
        Reconcile(CashOutType.Amazon, stored?.AmazonTasks);
        Loaded = true;
    }

    public void SaveTasks()
    {
        if (!Loaded)
        {
            return;
        }

        var prefs = EngineLoop.RequireCurrent().Prefs;
        var text = StoreTasks();
        if (prefs.ChangeCount != prefs.SavedChangeCount && !prefs.Save())
        {
            return;
        }

        lastSavedText = text;
    }

    /// <summary>
    /// Puts the tasks into the stored preferences (in memory) as soon as they change, so that the player record's
    /// own save writes them too and the save of the tasks that follows costs no second write.
    /// </summary>
    private string StoreTasks()
    {
        var text = Write();
        EngineLoop.RequireCurrent().Prefs.SetString(saveKey, text);
        return text;
    }

    public CashOutTaskData? AdvanceTask(CashOutType type, int index, bool success)
    {
        var list = Live(type);
        if (index < 0 || index >= list.Count || GetOffer(type, index) is not { } offer)
        {
            Logger.LogError("No " + type + " cash-out task " + index);
            return null;
        }

        var task = list[index];
        task.PreState = task.State;
        var typeName = type.ToString();
        switch ((CashOutState)task.State)
        {
            case CashOutState.None:
                task.State = (int)CashOutState.CanCashOut;
                break;
            case CashOutState.CanCashOut when task.TaskIndex == 0 && success:
                // The state is written before the balance is taken: the refresh that the deduction runs must
                // already see this task as started.
                task.State = (int)CashOutState.Task;
                task.AdNum = 0;
                task.TaskIndex = 1;
                task.EndTime = After(offer.TaskSeconds(1));
                if (offer.StartCost > 0)
                {
                    PlayerDataManager.Instance.AddReward(offer.BalanceKind, -offer.StartCost, true);
                }

                GameServices.Analytics.TrackRedeem(task.Index + 1, typeName);
                break;
            case CashOutState.CanCashOut when task.TaskIndex == 0:
                task.State = (int)CashOutState.None;
                break;
            case CashOutState.CanCashOut:
                task.State = (int)CashOutState.Review;
                task.EndTime = After(offer.ReviewSeconds(task.TaskIndex));
                task.AdNum = 0;
                break;
            case CashOutState.Task when success:
                task.State = (int)CashOutState.CanCashOut;
                GameServices.Analytics.TrackDoneRedeem(TaskStagePrefix + task.TaskIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), typeName);
                break;
            case CashOutState.Task:
                task.State = (int)CashOutState.TaskFail;
                break;
            case CashOutState.TaskFail:
                task.State = (int)CashOutState.Task;
                task.AdNum = 0;
                task.EndTime = After(offer.TaskSeconds(task.TaskIndex));
                break;
            case CashOutState.Review:
                if (task.TaskIndex < offer.StageCount)
                {
                    task.State = (int)CashOutState.Task;
                    task.AdNum = 0;
                    task.TaskIndex += 1;
                    task.EndTime = After(offer.TaskSeconds(task.TaskIndex));
                }
                else
                {
                    task.State = (int)CashOutState.NeedGem;
                }

                if (success)
                {
                    GameServices.Analytics.TrackDoneRedeem(ReviewStagePrefix + task.TaskIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), typeName);
                }

                break;
            default:
                // NeedGem is final; a state number no version wrote stays as it is.
                break;
        }

        StoreTasks();
        EventCenter.Send(new CashOutTaskChanged { Type = type, NewData = task });
        return task;
    }

    public void OnRewardedAdWatched()
    {
        if (!Loaded)
        {
            return;
        }

        foreach (var type in CheckOrder)
        {
            var list = Live(type);
            for (var i = 0; i < list.Count; i++)
            {
                var task = list[i];
                var offer = Offers(type)[i];
                switch ((CashOutState)task.State)
                {
                    case CashOutState.None:
                        if (CanRedeem(offer))
                        {
                            AdvanceTask(type, i, true);
                        }

                        break;
                    case CashOutState.Task:
                        task.AdNum += 1;
                        if (task.AdNum >= offer.TaskAds(task.TaskIndex))
                        {
                            AdvanceTask(type, i, true);
                        }

                        break;
                    case CashOutState.Review:
                        task.AdNum += 1;
                        if (task.AdNum >= offer.ReviewAds(task.TaskIndex))
                        {
                            AdvanceTask(type, i, true);
                        }

                        break;
                }
            }
        }

        StoreTasks();
    }

    public void RefreshGoldTasks() => Refresh(CashOutType.Gold, firstDropsBack: true, firstByBalance: true);

    // The first cash offer is the new player's: once redeemable it stays so.
    public void RefreshCashTasks() => Refresh(CashOutType.Cash, firstDropsBack: false, firstByBalance: true);

    // The first gift-card offer opens only through a rewarded ad, and stays open.
    public void RefreshAmazonTasks() => Refresh(CashOutType.Amazon, firstDropsBack: false, firstByBalance: false);

    public void CheckTaskTimers()
    {
        if (!Loaded)
        {
            return;
        }

        foreach (var type in CheckOrder)
        {
            var list = Live(type);
            for (var i = 0; i < list.Count; i++)
            {
                ExpireIfDue(type, i);
            }
        }
    }

    public bool ExpireIfDue(CashOutType type, int index)
    {
        var list = Live(type);
        if (index < 0 || index >= list.Count)
        {
            return false;
        }

        var task = list[index];
        if (task.State is not ((int)CashOutState.Task or (int)CashOutState.Review) || !TimeUtil.IsPast(task.EndTime))
        {
            return false;
        }

        AdvanceTask(type, index, false);
        return true;
    }

    private void Refresh(CashOutType type, bool firstDropsBack, bool firstByBalance)
    {
        var list = Live(type);
        for (var i = 0; i < list.Count; i++)
        {
            var task = list[i];
            var offer = Offers(type)[i];
            if (task.State == (int)CashOutState.CanCashOut && task.TaskIndex == 0 && (i != 0 || firstDropsBack) && !CanRedeem(offer))
            {
                AdvanceTask(type, i, false);
            }
            else if (task.State == (int)CashOutState.None && (i != 0 || firstByBalance) && CanRedeem(offer))
            {
                AdvanceTask(type, i, true);
            }
        }
    }

    /// <summary>
    /// Lines the stored tasks up with the sheet: one task per row, by row position. A row without a stored task
    /// gets a fresh one; a stored task without a row is kept aside, untouched, and stored again.
    /// </summary>
    private void Reconcile(CashOutType type, List<CashOutTaskData>? stored)
    {
        var rows = Offers(type).Count;
        var tasks = new CashOutTaskData?[rows];
        var aside = new List<CashOutTaskData>();
        foreach (var task in stored ?? [])
        {
            if (task is null || task.Index < 0)
            {
                Logger.LogWarning("A stored " + type + " cash-out task without a row position is left out");
                continue;
            }

            if (task.Index >= rows)
            {
                aside.Add(task);
            }
            else if (tasks[task.Index] is null)
            {
                tasks[task.Index] = Sanitize(task, Offers(type)[task.Index]);
            }
            else
            {
                Logger.LogWarning("A second stored " + type + " cash-out task for row " + task.Index + " is left out");
            }
        }

        var list = new List<CashOutTaskData>(rows);
        for (var i = 0; i < rows; i++)
        {
            list.Add(tasks[i] ?? new CashOutTaskData { Index = i, State = (int)CashOutState.None, EndTime = WholeSeconds(TimeUtil.Now) });
        }

        if (aside.Count > 0)
        {
            Logger.LogWarning(aside.Count + " stored " + type + " cash-out task(s) have no row in the sheet; they are kept, inactive");
        }

        live[type] = list;
        parked[type] = aside;
    }

    // A stored state no version wrote, or a stage past its row's stages (the sheet changed), is brought back
    // inside what the engine can run, keeping as much of the player's progress as the row allows.
    private static CashOutTaskData Sanitize(CashOutTaskData task, CashOutOffer offer)
    {
        if (task.State is < (int)CashOutState.None or > (int)CashOutState.NeedGem)
        {
            Logger.LogWarning("A stored cash-out task has the unknown state " + task.State + "; it starts again from not redeemable");
            task.State = (int)CashOutState.None;
            task.TaskIndex = 0;
            task.AdNum = 0;
        }

        var stages = Math.Max(1, offer.StageCount);
        if (task.State is (int)CashOutState.None)
        {
            task.TaskIndex = 0;
        }
        else if (task.State is not (int)CashOutState.CanCashOut && task.TaskIndex < 1)
        {
            task.TaskIndex = 1;
        }

        task.TaskIndex = Math.Min(task.TaskIndex, stages);
        task.AdNum = Math.Max(0, task.AdNum);
        return task;
    }

    // Unknown kinds read the gold list, as every lookup of a kind does.
    private static CashOutType ListKind(CashOutType type) => type is CashOutType.Cash or CashOutType.Amazon ? type : CashOutType.Gold;

    private List<CashOutTaskData> Live(CashOutType type)
    {
        type = ListKind(type);
        if (!live.TryGetValue(type, out var list))
        {
            list = new List<CashOutTaskData>();
            live[type] = list;
        }

        return list;
    }

    private List<CashOutOffer> Offers(CashOutType type) => offers.TryGetValue(ListKind(type), out var list) ? list : [];

    private string Write() => RecordJson.Write(new CashOutTasks
    {
        CashTasks = Stored(CashOutType.Cash),
        AmazonTasks = Stored(CashOutType.Amazon),
        GoldTasks = Stored(CashOutType.Gold),
    });

    private List<CashOutTaskData> Stored(CashOutType type)
    {
        var list = new List<CashOutTaskData>(Live(type));
        if (parked.TryGetValue(type, out var aside))
        {
            list.AddRange(aside.OrderBy(t => t.Index));
        }

        return list;
    }

    private static DateTime After(int seconds) => WholeSeconds(TimeUtil.Now).AddSeconds(seconds);

    // The stored form keeps whole seconds, so the task in memory keeps exactly what a restart will read.
    private static DateTime WholeSeconds(DateTime t) => new(t.Ticks - (t.Ticks % TimeSpan.TicksPerSecond), t.Kind);

    private static IReadOnlyList<R> Rows<R>()
        where R : class => TableStore.Instance.GetRecordList<R>() ?? [];

    private static void KeepAside(string text, string? error)
    {
        var loop = EngineLoop.RequireCurrent();
        loop.Prefs.SetString(CorruptKey, text);
        var file = loop.Services.Get<IDataFolder>()?.KeepAside("CashOutTask-unreadable", text);
        Logger.LogError("The stored cash-out tasks could not be read (" + error + "); they are kept under \"" + CorruptKey + "\"" +
            (file is null ? string.Empty : " and in \"" + file + "\"") + ", and the tasks start again from the sheets");
    }
}
