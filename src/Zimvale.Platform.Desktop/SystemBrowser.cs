using System.Diagnostics;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// Hands an address to the desktop's own handler (xdg-open): web pages to the browser, mail links to the mail
/// program. Only https, http and mailto addresses are handed on; the address is one argument, never a shell line.
/// </summary>
public sealed class SystemBrowser
{
    private readonly string opener;

    public SystemBrowser(string opener = "xdg-open") => this.opener = opener;

    /// <summary>True when the handler took the address; false (with one log line) when there is none or it refused.</summary>
    public async Task<bool> OpenAsync(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeMailto))
        {
            Logger.LogError("not an address the browser may open: " + AppUtil.WithoutQuery(url));
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            if (process is null)
            {
                Logger.Log("no handler opened " + AppUtil.WithoutQuery(url));
                return false;
            }

            // The handler hands the address on and exits; a browser that stays open is its own process.
            var drainOut = process.StandardOutput.ReadToEndAsync();
            var drainErr = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().ConfigureAwait(false);
            await Task.WhenAll(drainOut, drainErr).ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                Logger.Log(opener + " could not open " + AppUtil.WithoutQuery(url) + " (exit " + process.ExitCode + ")");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Logger.Log("no browser on this desktop (" + opener + "): " + e.Message);
            return false;
        }
    }
}
