using System.Globalization;
using System.Text;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The ad debugger (the debug panel's "MaxTest" switch, in test mode): a see-through box over the game listing
/// how the ad network fills, each ad unit loaded or not with its back-off, and the network's latest events. Only
/// its close button takes taps; the game under it plays on.
/// </summary>
public sealed class UI_AdDebugger : UIView
{
    public const int EventLines = 10;
    public const float RefreshSeconds = 0.5f;

    private readonly StringBuilder text = new();
    private Text info = null!;
    private float untilRefresh;

    public string Info => info.Value;

    /// <summary>Opens the debugger unless it is showing.</summary>
    public static void Open()
    {
        if (UIManager.Instance.GetPanel<UI_AdDebugger>() is not { GameObject.ActiveSelf: true })
        {
            MainController.OpenPanel<UI_AdDebugger>();
        }
    }

    public static void CloseIfOpen()
    {
        if (UIManager.Instance.GetPanel<UI_AdDebugger>() is { GameObject.ActiveSelf: true } shown)
        {
            shown.ClosePanel();
        }
    }

    /// <summary>The debugger's text for a state of the network, the ad manager's back-offs and the run's switches.</summary>
    public static string Describe(AdNetworkState state, (int Failures, double Wait) rewarded, (int Failures, double Wait) interstitial, string run)
    {
        var sb = new StringBuilder();
        Describe(sb, state, rewarded, interstitial, run);
        return sb.ToString();
    }

    public override void BindControls()
    {
        Layer = UILayer.LoadingLayer;
        info = Need<Text>("Box/Info");
        Need<Button>("Box/Close").AddClick(() => ClosePanel());
    }

    public override void OnShow(object? msg) => Refresh();

    public override void OnHide()
    {
    }

    protected override void Update()
    {
        untilRefresh -= GameObject.Loop!.Clock.UnscaledDeltaTime;
        if (untilRefresh <= 0f)
        {
            Refresh();
        }
    }

    private static void Describe(StringBuilder sb, AdNetworkState state, (int Failures, double Wait) rewarded, (int Failures, double Wait) interstitial, string run)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Append("Network: ").Append(state.Settings).Append('\n');
        if (run.Length > 0)
        {
            sb.Append("This run: ").Append(run).Append('\n');
        }

        foreach (var unit in state.Units)
        {
            sb.Append(unit.Unit).Append(" (").Append(unit.AdUnitId).Append("): ").Append(unit.Loaded ? "loaded" : "not loaded");
            if (unit.State.Length > 0)
            {
                sb.Append(", ").Append(unit.State);
            }

            var backOff = unit.Unit switch
            {
                "rewarded" => rewarded,
                "interstitial" => interstitial,
                _ => (Failures: 0, Wait: double.NaN),
            };
            if (backOff.Failures > 0)
            {
                sb.Append("; ").Append(backOff.Failures.ToString(c)).Append(backOff.Failures == 1 ? " failed load" : " failed loads");
                sb.Append(double.IsNaN(backOff.Wait) ? ", loading again" : ", next try in " + backOff.Wait.ToString("0.0", c) + " s");
            }

            sb.Append('\n');
        }

        sb.Append("Last events:");
        if (state.Events.Count == 0)
        {
            sb.Append(" none yet");
        }

        for (var i = Math.Max(0, state.Events.Count - EventLines); i < state.Events.Count; i++)
        {
            var e = state.Events[i];
            sb.Append('\n').Append(e.Time.ToString("0.0", c).PadLeft(7)).Append(" s  ").Append(e.Unit).Append(' ').Append(e.What);
            if (e.Detail.Length > 0)
            {
                sb.Append(" · ").Append(e.Detail);
            }
        }
    }

    // A debug view, refreshed twice a second while it is open; the text is set only when it changed.
    private void Refresh()
    {
        untilRefresh = RefreshSeconds;
        var ads = AdManager.Instance;
        text.Clear();
        Describe(text, ads.DescribeNetwork(), ads.BackOffOf(AdManager.RewardedType), ads.BackOffOf(AdManager.InterstitialType), TestSwitches.Current.RunSummary);
        if (!info.Value.AsSpan().SequenceEqual(text.ToString()))
        {
            info.Value = text.ToString();
        }
    }
}
