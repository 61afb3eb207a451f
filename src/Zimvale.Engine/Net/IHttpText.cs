namespace Zimvale.Engine;

/// <summary>HTTP GET of a small text reply. Awaited on the loop, the caller resumes on the loop's thread.</summary>
public interface IHttpText
{
    /// <summary>
    /// Fetches <paramref name="url"/>. Never throws: a refused connection, a timeout, an error status or a body
    /// longer than <paramref name="maxChars"/> come back as a failed reply with its reason.
    /// </summary>
    Task<HttpTextReply> GetAsync(string url, TimeSpan timeout, int maxChars);
}
