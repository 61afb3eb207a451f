using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Settings given for one run on the command line; they win over the environment's.</summary>
public sealed record DesktopRunSettings
{
    /// <summary>The cash-mode check's address, with the placeholders {0} name, {1} version and {2} platform.</summary>
    public string? ModeServer { get; init; }

    /// <summary>The install answer of the desktop attribution.</summary>
    public string? AttributionStatus { get; init; }

    /// <summary>The campaign of the attribution answer, over the environment's (a replay gives the recorded one).</summary>
    public string? AttributionCampaign { get; init; }

    /// <summary>The locale of the run, instead of the environment's (a replay gives the recorded one).</summary>
    public ISystemLocale? Locale { get; init; }

    /// <summary>The per-install settings under the run's own, instead of the environment's.</summary>
    public IBuildSettingsOverrides? Settings { get; init; }

    /// <summary>Puts something in front of the browser handler (the recording seam of a replay).</summary>
    public Func<Func<string, Task<bool>>, Func<string, Task<bool>>>? WrapBrowser { get; init; }

    /// <summary>These settings over <paramref name="inner"/>.</summary>
    public IBuildSettingsOverrides Over(IBuildSettingsOverrides inner) => new Layered(this, inner);

    private sealed class Layered(DesktopRunSettings run, IBuildSettingsOverrides inner) : IBuildSettingsOverrides
    {
        public string? Get(string name) => name == PackBManager.ServerSetting && run.ModeServer is { } server ? server : inner.Get(name);
    }
}
