namespace Zimvale.Game.Tests.Rewards;

/// <summary>
/// An ad network that answers as a test says: rewarded ads paid or not, interstitials shown or failed, at once or
/// held until the test lets them finish. Every request is written down as "rv:" or "is:" and its placement.
/// </summary>
public sealed class ScriptedAds : IAdService
{
    private readonly List<Action> held = new();

    public bool Rewards { get; set; } = true;

    /// <summary>A rewarded ad the player closes before its reward: the gate then answers nothing at all.</summary>
    public bool ClosedEarly { get; set; }

    public bool InterstitialShows { get; set; } = true;

    /// <summary>Answers wait for <see cref="Finish"/>, as a playing ad keeps the player waiting.</summary>
    public bool Hold { get; set; }

    public List<string> Requests { get; } = new();

    /// <summary>The banner on screen, in canvas units (0: none).</summary>
    public float BannerHeight { get; set; }

    public void ShowInterstitial(Action? onDone, string placement, Action? onFailed = null)
    {
        Requests.Add("is:" + placement);
        Answer(InterstitialShows ? onDone : onFailed);
    }

    public void ShowRewarded(Action onRewarded, string placement, Action? onFailed = null)
    {
        Requests.Add("rv:" + placement);
        if (!ClosedEarly)
        {
            Answer(Rewards ? onRewarded : onFailed);
        }
    }

    /// <summary>Lets every held ad end.</summary>
    public void Finish()
    {
        var answers = held.ToArray();
        held.Clear();
        foreach (var a in answers)
        {
            a();
        }
    }

    private void Answer(Action? answer)
    {
        if (answer is null)
        {
            return;
        }

        if (Hold)
        {
            held.Add(answer);
        }
        else
        {
            answer();
        }
    }
}
