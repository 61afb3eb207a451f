namespace Zimvale.Engine;

/// <summary>What an HTTP GET gave: the body on success (status 2xx), else the reason it failed.</summary>
public readonly record struct HttpTextReply(bool Ok, int Status, string Body, string Error)
{
    public static HttpTextReply Failed(int status, string error) => new(false, status, string.Empty, error);
}
