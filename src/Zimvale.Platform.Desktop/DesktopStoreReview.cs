using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// "Rate this game" on a desktop: the game's page (a setting) opens in the browser. With no page set, or no
/// browser, the request fails with an error code that the review flow logs.
/// </summary>
public sealed class DesktopStoreReview : IStoreReview
{
    public const int NoPage = 1;
    public const int NoBrowser = 2;

    private readonly string? pageUrl;
    private readonly Func<string, Task<bool>> open;

    public DesktopStoreReview(string? pageUrl, Func<string, Task<bool>> open)
    {
        this.pageUrl = pageUrl;
        this.open = open;
    }

    public Task<ReviewFlow> RequestReviewFlowAsync() =>
        Task.FromResult(string.IsNullOrWhiteSpace(pageUrl) ? new ReviewFlow(null, NoPage) : new ReviewFlow(pageUrl, 0));

    public async Task<int> LaunchReviewFlowAsync(object? info) =>
        info is string url && await open(url) ? 0 : NoBrowser;
}
