/*
 * Selects the pay rate, listener callbacks and event name of an ad.
 */
namespace Zimvale.Platform.Desktop;

public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
}
