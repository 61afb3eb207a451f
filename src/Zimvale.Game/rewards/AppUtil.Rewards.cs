using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The reward operations every feature shares: claim popup routing, random amounts and picks, sprites and names.</summary>
public static partial class AppUtil
{
    public const float BalanceCountUpTime = 0.3f;

    // One count-up per label: a new one replaces a running one where it stands. A count-up keeps its callbacks,
    // and finished ones are kept for the next, so starting one makes no closure.
    // They belong to the running game, like the labels they count on.
    private static Dictionary<Text, BalanceCountUp> BalanceCountUps => CountUps.ByLabel;

    private static List<Text> FinishedCountUps => CountUps.Finished;

    private static Stack<BalanceCountUp> SpareCountUps => CountUps.Spare;

    private static CountUpState CountUps => EngineLoop.RequireCurrent().Services.GetOrAdd<CountUpState>();

    /// <summary>Sends a won reward to the claim popup of its kind; kinds without a popup open nothing.</summary>
    public static void ShowRewardPopup(Reward rewardType, int rewardNum, RewardSource openBy, int rate = 0, int[]? rates = null, bool delay = false)
    {
        var request = RouteRewardPopup(rewardType, rewardNum, openBy, rate, rates, delay);
        if (request is not null)
        {
            RewardPanels.Open(request);
        }
    }

    /// <summary>The popup and message <see cref="ShowRewardPopup"/> opens, or null when nothing opens.</summary>
    public static RewardPopupRequest? RouteRewardPopup(Reward rewardType, int rewardNum, RewardSource openBy, int rate = 0, int[]? rates = null, bool delay = false)
    {
        switch (rewardType)
        {
            case Reward.Gold or Reward.Hammer:
                if (rate >= 1)
                {
                    return Multiplier(openBy, rewardType, rewardNum, rate, rates ?? RandomRates(rewardType), delay);
                }

                return rewardType == Reward.Gold
                    ? Multiplier(openBy, Reward.Gold, rewardNum, RollMultiple(nameof(Reward.Gold)), RandomRates(Reward.Gold), delay)
                    : null;
            case Reward.Cash or Reward.Amazon:
                return MainController.IsPackB
                    ? new RewardPopupRequest(GamePanel.UI_GetCash, new GetCashParam { RewardType = rewardType, RewardNum = rewardNum, OpenBy = openBy }, delay)
                    : RouteAutoGet(rewardType, rewardNum, 0);
            case Reward.Key:
                return new RewardPopupRequest(GamePanel.UI_GetKey, new GetKeyParam { OpenBy = openBy, Num = rewardNum, NeedAd = rate < 0 }, delay);
            case >= Reward.Macbook and <= Reward.CashCard:
                return new RewardPopupRequest(GamePanel.UI_GetReward, new GetRewardParam { RewardType = rewardType, RewardNum = rewardNum, OpenBy = openBy }, delay);
            case Reward.Giveaways:
                var fragment = PickGiveawaysFragment();

                // Every prize at its limit: there is nothing left to give.
                return fragment == Reward.Empty
                    ? null
                    : new RewardPopupRequest(GamePanel.UI_GetReward, new GetRewardParam { RewardType = fragment, RewardNum = rewardNum, OpenBy = openBy }, false);
            default:
                return null;
        }
    }

    /// <summary>Opens the popup that grants without a choice, queued behind a showing popup.</summary>
    public static void ShowAutoGet(Reward rewardType, int rewardNum, int rate = 0) => RewardPanels.Open(RouteAutoGet(rewardType, rewardNum, rate));

    /// <summary>The popup and message <see cref="ShowAutoGet"/> opens.</summary>
    public static RewardPopupRequest RouteAutoGet(Reward rewardType, int rewardNum, int rate = 0) =>
        new(GamePanel.UI_AutoGet, new AutoGetParam { Num = rewardNum, Type = rewardType, Rate = rate }, true);

    /// <summary>
    /// A random amount of the reward named <paramref name="rewardType"/>: the band of the current balance gives
    /// two ranges and their weights, so amounts shrink as the balance grows. 0 when no band covers the balance.
    /// </summary>
    public static int RollRewardNum(string rewardType, bool ignoreFirst = false)
    {
        if (MainController.IsPackB && !ignoreFirst)
        {
            var data = MainController.UserData;
            if (rewardType == nameof(Reward.Cash) && !data.FirstGetCash)
            {
                return FirstNewPlayerActive()?.CashFirstNum ?? 0;
            }

            // Only one prize gets the first amount, however many gift cards one opening deals.
            if (rewardType == nameof(Reward.Amazon) && PlayerDataManager.Instance.TakeFirstAmazonAmount())
            {
                return FirstNewPlayerActive()?.AmazonFirstNum ?? 0;
            }
        }

        var record = TableStore.Instance.GetRecord<DrawRewardBase_Record>(rewardType);
        if (record is null)
        {
            Logger.LogError("DrawRewardBase has no row " + rewardType);
            return 0;
        }

        var balance = PlayerDataManager.Instance.GetRewardCount(MoneyFormat.ParseReward(rewardType));
        var bounds = record.RandomConditionValue;
        for (var j = 0; j < bounds.Length; j++)
        {
            if (bounds[j] >= balance || bounds[j] < 0)
            {
                var random = EngineLoop.RequireCurrent().Random;
                var w1 = At(record.Weight1, j);
                var first = random.Range(0, w1 + At(record.Weight2, j)) < w1;
                var min = first ? At(record.MinNum1, j) : At(record.MinNum2, j);
                var max = first ? At(record.MaxNum1, j) : At(record.MaxNum2, j);
                return random.Range(min, max + 1);
            }
        }

        return 0;
    }

    /// <summary>A multiplier of the kind's row, drawn by its weights.</summary>
    public static int RollMultiple(string rewardType)
    {
        var record = TableStore.Instance.GetRecord<MultiplicityRewardCommon_Record>(rewardType);
        if (record is null || record.RandomRate.Length == 0)
        {
            Logger.LogError("MultiplicityRewardCommon has no rates for " + rewardType);
            return 1;
        }

        var index = WeightedIndex(record.RandomWeight);
        return record.RandomRate[Math.Clamp(index, 0, record.RandomRate.Length - 1)];
    }

    /// <summary>An index drawn with the chances of <paramref name="weights"/>; the last index when all weights are 0.</summary>
    public static int WeightedIndex(int[] weights)
    {
        var sum = 0;
        foreach (var w in weights)
        {
            sum += w;
        }

        return WeightedIndexAt(weights, EngineLoop.RequireCurrent().Random.Range(0, sum));
    }

    /// <summary>The index whose band of the running weight sum holds <paramref name="r"/>.</summary>
    public static int WeightedIndexAt(int[] weights, int r)
    {
        for (var i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r < 0)
            {
                return i;
            }
        }

        return weights.Length - 1;
    }

    /// <summary>A uniformly chosen fragment kind that is still below its limit; <see cref="Reward.Empty"/> when all are full.</summary>
    public static Reward PickGiveawaysFragment()
    {
        var rows = TableStore.Instance.GetRecordList<GiveawaysCommon_Record>();
        if (rows is null)
        {
            return Reward.Empty;
        }

        var candidates = new List<Reward>(rows.Count);
        foreach (var row in rows)
        {
            var kind = MoneyFormat.ParseReward(row.Name);
            if (kind != Reward.Empty && PlayerDataManager.Instance.GetRewardCount(kind) < row.Limit)
            {
                candidates.Add(kind);
            }
        }

        return candidates.Count == 0 ? Reward.Empty : candidates[EngineLoop.RequireCurrent().Random.Range(0, candidates.Count)];
    }

    public static Sprite? GetRewardSprite(Reward rewardType) => rewardType == Reward.CashCard
        ? SpriteLoader.GetSprite(AtlasNames.Common, "reward_paypal_" + LanguageManager.Instance.GetPayChannelName())
        : SpriteLoader.GetSprite(AtlasNames.Common, "reward_", rewardType);

    public static Sprite? GetRewardIconSprite(Reward rewardType) => SpriteLoader.GetSprite(AtlasNames.Common, "icon_", rewardType);

    public static Sprite? GetCardSprite() => SpriteLoader.GetSprite(AtlasNames.NewCashout, "Card_" + LanguageManager.Instance.GetPayChannelName());

    public static Sprite? GetCardLogoSprite() => SpriteLoader.GetSprite(AtlasNames.NewCashout, "card_logo_" + LanguageManager.Instance.GetPayChannelName());

    /// <summary>The localized name of a reward kind; kinds that are never shown by name give the empty string.</summary>
    public static string GetRewardName(Reward rewardType) => rewardType switch
    {
        Reward.Gold => MainController.GetText(TextKey.Module_Giveaways_RewardDes_Gold),
        Reward.Cash => MainController.GetText(TextKey.cash),
        Reward.Key => MainController.GetText(TextKey.Module_Giveaways_RewardDes_Key),
        Reward.Amazon => MainController.GetText(TextKey.Module_Giveaways_RewardDes_Amazon),
        Reward.Macbook => MainController.GetText(TextKey.Module_Giveaways_RewardDes_Macbook),
        Reward.SamsungPhone => MainController.GetText(TextKey.Module_Giveaways_RewardDes_SamsungPhone),
        Reward.SonyTV => MainController.GetText(TextKey.Module_Giveaways_RewardDes_SonyTV),
        Reward.LV_Bag => MainController.GetText(TextKey.Module_Giveaways_RewardDes_LV_Bag),
        Reward.iPad => MainController.GetText(TextKey.Module_Giveaways_RewardDes_iPad),
        Reward.DysonHairDryer => MainController.GetText(TextKey.Module_Giveaways_RewardDes_DysonHairDryer),
        Reward.Switch => MainController.GetText(TextKey.Module_Giveaways_RewardDes_Switch),
        Reward.PhilipsCoffeeMachine => MainController.GetText(TextKey.Module_Giveaways_RewardDes_PhilipsCoffeeMachine),
        Reward.GucciPerfume => MainController.GetText(TextKey.Module_Giveaways_RewardDes_GucciPerfume),
        Reward.ChanelLipstick => MainController.GetText(TextKey.Module_Giveaways_RewardDes_ChanelLipstick),
        Reward.Gem => MainController.GetText(TextKey.gem),
        Reward.CashCard => MainController.GetText(TextKey.CashFragment, MoneyFormat.FormatCash(20000, withoutDecimal: true)),
        _ => string.Empty,
    };

    /// <summary>An amount as its balance label shows it: gold grouped, money with its currency, the rest plain.</summary>
    public static string FormatRewardNum(Reward rewardType, int num) => rewardType switch
    {
        Reward.Gold => MoneyFormat.FormatGold(num),
        Reward.Cash => MoneyFormat.FormatCash(num, false),
        Reward.Amazon => MoneyFormat.FormatAmazon(num, false),
        _ => num.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Shows a whole number (invariant, in <paramref name="format"/> such as "N0") on a label without a new string.</summary>
    public static void ShowNumber(Text label, long value, string? format = null)
    {
        Span<char> buffer = stackalloc char[MoneyFormat.AmountChars];
        value.TryFormat(buffer, out var written, format, CultureInfo.InvariantCulture);
        label.SetChars(buffer[..written]);
    }

    /// <summary>Shows the language text of <paramref name="key"/> with a number filled in, as <see cref="MainController.GetText"/> would, without a new string.</summary>
    public static void ShowText(Text label, TextKey key, int value)
    {
        Span<char> buffer = stackalloc char[256];
        if (LanguageManager.Instance.TryFormatInto(buffer, key, value, out var written))
        {
            label.SetChars(buffer[..written]);
        }
        else
        {
            label.Value = MainController.GetText(key, value);
        }
    }

    /// <summary>Shows an amount on a balance label as <see cref="FormatRewardNum"/> would, without a new string.</summary>
    public static void ShowRewardNum(Text label, Reward rewardType, int num)
    {
        Span<char> buffer = stackalloc char[MoneyFormat.AmountChars * 2];
        switch (rewardType)
        {
            case Reward.Gold:
                label.SetChars(buffer[..MoneyFormat.WriteGold(buffer, num)]);
                return;
            case Reward.Cash or Reward.Amazon:
                if (MoneyFormat.TryWriteCash(buffer, num, false, out var written))
                {
                    label.SetChars(buffer[..written]);
                }
                else
                {
                    label.Value = FormatRewardNum(rewardType, num);
                }

                return;
            default:
                ShowNumber(label, num);
                return;
        }
    }

    /// <summary>Counts the label up (or down) from <paramref name="bNum"/> to the current balance of the kind in 0.3 s.</summary>
    public static void AnimateBalanceText(Text label, Reward rewardType, int bNum)
    {
        if (BalanceCountUps.Remove(label, out var countUp))
        {
            countUp.Tween.Kill(complete: false);
        }

        ForgetFinishedCountUps();

        countUp ??= SpareCountUps.Count > 0 ? SpareCountUps.Pop() : new BalanceCountUp();
        countUp.Label = label;
        countUp.Kind = rewardType;
        countUp.Tween = Tween.Value(bNum, PlayerDataManager.Instance.GetRewardCount(rewardType), BalanceCountUpTime, countUp.Show)
            .SetTarget(label)
            .OnComplete(countUp.Complete);
        BalanceCountUps[label] = countUp;
    }

    /// <summary>Whether a count-up is running on the label.</summary>
    public static bool IsCountingUp(Text label) => BalanceCountUps.TryGetValue(label, out var c) && c.Tween.IsActive;

    // A count-up killed with its label never completes; its entry goes here instead of holding the label.
    private static void ForgetFinishedCountUps()
    {
        foreach (var (label, countUp) in BalanceCountUps)
        {
            if (!countUp.Tween.IsActive)
            {
                FinishedCountUps.Add(label);
            }
        }

        foreach (var label in FinishedCountUps)
        {
            if (BalanceCountUps.Remove(label, out var countUp))
            {
                countUp.Release();
            }
        }

        FinishedCountUps.Clear();
    }

    private static RewardPopupRequest Multiplier(RewardSource openBy, Reward rewardType, int rewardNum, int rate, int[] rates, bool delay) =>
        new(GamePanel.UI_MultiplicityReward, new MultiplicityRewardParam { OpenBy = openBy, RewardType = rewardType, RewardNum = rewardNum, Rate = rate, Rates = rates }, delay);

    private static int[] RandomRates(Reward rewardType)
    {
        var record = TableStore.Instance.GetRecord<MultiplicityRewardCommon_Record>(rewardType.ToString());
        if (record is null)
        {
            Logger.LogError("MultiplicityRewardCommon has no row " + rewardType);
            return [];
        }

        return record.RandomRate;
    }

    private static NewPlayerActive_Record? FirstNewPlayerActive()
    {
        var rows = TableStore.Instance.GetRecordList<NewPlayerActive_Record>();
        return rows is { Count: > 0 } ? rows[0] : null;
    }

    // A row with a short list is a table error; reading past its end would stop the game.
    private static int At(int[] values, int index) => index < values.Length ? values[index] : 0;

    /// <summary>A label's count-up: the label, its kind and the callbacks its tween calls, made once.</summary>
    private sealed class CountUpState
    {
        public Dictionary<Text, BalanceCountUp> ByLabel { get; } = new(ReferenceEqualityComparer.Instance);

        public List<Text> Finished { get; } = new();

        public Stack<BalanceCountUp> Spare { get; } = new();
    }

    private sealed class BalanceCountUp
    {
        public BalanceCountUp()
        {
            Show = ShowNumber;
            Complete = Finish;
        }

        public Text? Label { get; set; }

        public Reward Kind { get; set; }

        public Tween Tween { get; set; }

        public Action<int> Show { get; }

        public Action Complete { get; }

        /// <summary>Forgets the label and waits for the next count-up.</summary>
        public void Release()
        {
            Label = null;
            Tween = default;
            SpareCountUps.Push(this);
        }

        private void ShowNumber(int n)
        {
            if (Label is { IsAlive: true } label)
            {
                ShowRewardNum(label, Kind, n);
            }
        }

        private void Finish()
        {
            if (Label is { } label && BalanceCountUps.TryGetValue(label, out var current) && ReferenceEquals(current, this))
            {
                BalanceCountUps.Remove(label);
                Release();
            }
        }
    }
}
