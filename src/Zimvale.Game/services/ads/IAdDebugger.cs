namespace Zimvale.Game;

/// <summary>
/// What an ad network can tell about itself for the ad debugger: how it fills, the state of each ad unit and
/// its latest events. It is an optional capability of <see cref="IAdMediation"/>; a network without it shows
/// nothing in the debugger.
/// </summary>
public interface IAdDebugger
{
    AdNetworkState DescribeState();
}

/// <summary>The network's state at one moment; times are seconds of the loop's unscaled clock.</summary>
public sealed record AdNetworkState(string Settings, IReadOnlyList<AdUnitState> Units, IReadOnlyList<AdNetworkEvent> Events)
{
    /// <summary>What the debugger shows for a network that reports nothing.</summary>
    public static readonly AdNetworkState None = new("this ad network reports no state", [], []);
}

/// <summary>One ad unit: its kind ("rewarded", "interstitial", "banner"), its id and whether an ad is loaded.</summary>
public sealed record AdUnitState(string Unit, string AdUnitId, bool Loaded, string State);

/// <summary>One event of the network: load, fill, fail, show, click, close, reward or revenue.</summary>
public sealed record AdNetworkEvent(double Time, string Unit, string What, string Detail);
