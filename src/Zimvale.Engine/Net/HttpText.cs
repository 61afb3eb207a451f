/*
 * Fetches a web address as text and turns HTTP errors, timeouts and connection failures into
 * failed replies. GetAsync checks the scheme, sends the request through the one HttpClient that
 * Client creates, and reads the body in chunks until it ends or passes the limit. The lock guards
 * both the client and the disposed flag, so concurrent requests share one client and none is
 * created after Dispose.
 */
using System.Net.Http;
using System.Text;

namespace Zimvale.Engine;

/// <summary>
/// <see cref="IHttpText"/> over <see cref="HttpClient"/>. Only http and https addresses are fetched, no
/// redirect is followed, and at most the given number of characters is read, so a hostile or broken
/// server can neither send the game elsewhere nor fill its memory.
/// </summary>
public sealed class HttpText : IHttpText, IDisposable
{
    private readonly object gate = new();
    private HttpClient? client;
    private bool disposed;

    public async Task<HttpTextReply> GetAsync(string url, TimeSpan timeout, int maxChars)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return HttpTextReply.Failed(0, "not an http address");
        }

        // One time budget for the whole fetch: the token also goes to the body reads, so a server
        // that sends its body too slowly is cut off as well.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            // Returns once the headers are in, before the body is buffered, so the size checks
            // below can act early.
            using var response = await Client().GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // With redirects off, a 301 ends here as "HTTP 301".
            if (!response.IsSuccessStatusCode)
            {
                return HttpTextReply.Failed(status, "HTTP " + status);
            }

            // Four bytes per character leaves room for multi-byte text: with maxChars 1000, a
            // declared 4001 bytes is refused unread. A reply that declares no length is caught by
            // the count in the loop.
            if (response.Content.Headers.ContentLength is { } length && length > maxChars * 4L)
            {
                return HttpTextReply.Failed(status, "reply of " + length + " bytes is too long");
            }

            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            // The extra character lets a single read show that the limit is passed: 101 against
            // 100.
            var buffer = new char[Math.Min(maxChars + 1, 16 * 1024)];
            var body = new StringBuilder();
            while (true)
            {
                var n = await reader.ReadAsync(buffer.AsMemory(), cancel.Token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }

                body.Append(buffer, 0, n);
                if (body.Length > maxChars)
                {
                    return HttpTextReply.Failed(status, "reply longer than " + maxChars + " characters");
                }
            }

            return new HttpTextReply(true, status, body.ToString(), string.Empty);
        }
        catch (OperationCanceledException)
        {
            return HttpTextReply.Failed(0, "no reply within " + timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or DecoderFallbackException)
        {
            return HttpTextReply.Failed(0, e.GetType().Name + ": " + e.Message);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            client?.Dispose();
        }
    }

    // Made by the first request: a game that fetches nothing loads no HTTP code.
    private HttpClient Client()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return client ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
            {
                // The token in GetAsync sets the time limit; the client's own default would cut
                // off longer ones.
                Timeout = Timeout.InfiniteTimeSpan,
            };
        }
    }
}
