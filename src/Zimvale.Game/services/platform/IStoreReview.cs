namespace Zimvale.Game;

/// <summary>The answer of a review request: a flow to launch, or the store's error code.</summary>
public readonly record struct ReviewFlow(object? Info, int ErrorCode)
{
    public bool Ok => ErrorCode == 0;
}

/// <summary>The store's in-app review. The store decides whether anything is shown; the game learns nothing of the rating.</summary>
public interface IStoreReview
{
    Task<ReviewFlow> RequestReviewFlowAsync();

    /// <summary>0 when the flow ran, else the store's error code.</summary>
    Task<int> LaunchReviewFlowAsync(object? info);
}
