namespace Zimvale.Desktop.Hosting;

/// <summary>
/// Whether the window must draw this frame: only when something visible changed since the frame it last drew
/// (the loop's <see cref="Engine.EngineLoop.VisualVersion"/>, the window's size, the text language), or when
/// the host forces it (the window was exposed, text still settling after a zoom, a screenshot is due).
/// </summary>
internal sealed class RedrawTracker
{
    private long drawnVersion = -1;
    private int drawnWidth = -1;
    private int drawnHeight = -1;
    private int drawnLanguage = -1;

    public bool Needed(long visualVersion, int width, int height, int languageVersion, bool forced) =>
        forced || visualVersion != drawnVersion || width != drawnWidth || height != drawnHeight || languageVersion != drawnLanguage;

    public void Drawn(long visualVersion, int width, int height, int languageVersion)
    {
        drawnVersion = visualVersion;
        drawnWidth = width;
        drawnHeight = height;
        drawnLanguage = languageVersion;
    }
}
