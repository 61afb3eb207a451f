namespace Zimvale.Platform.Desktop;

/// <summary>What the sign-in dialog is opened with: the name to offer and where its answer goes (exactly once).</summary>
public sealed class SignInRequest
{
    public SignInRequest(string name, Action<string?> answer)
    {
        Name = name;
        Answer = answer;
    }

    public string Name { get; }

    /// <summary>The chosen profile name, or null when the player cancelled.</summary>
    public Action<string?> Answer { get; }
}
