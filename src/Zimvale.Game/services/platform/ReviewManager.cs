using System.Globalization;

namespace Zimvale.Game;

/// <summary>Asks the store for its review dialog. The store decides what is shown; a failure is only logged.</summary>
public sealed class ReviewManager : Singleton<ReviewManager>
{
    /// <summary>Runs the review flow on the loop; the returned task never faults (every failure is logged).</summary>
    public Task RequestReview() => ReviewFlowAsync();

    private static async Task ReviewFlowAsync()
    {
        try
        {
            var store = Platform.Review;
            var flow = await store.RequestReviewFlowAsync();
            if (!flow.Ok)
            {
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "requestFlowOperation:{0}", flow.ErrorCode));
                return;
            }

            var launched = await store.LaunchReviewFlowAsync(flow.Info);
            if (launched == 0)
            {
                Logger.Log("open review over !");
            }
        }
        catch (Exception e)
        {
            Logger.LogError("the store review failed: " + e.Message);
        }
    }
}
