namespace Zimvale.Desktop.CommandLine;

/// <summary>Parsed options, or the error that stops the program with exit code 2.</summary>
public sealed record ParseResult(HostOptions? Options, string? Error)
{
    public bool Ok => Error is null;
}
