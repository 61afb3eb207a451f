using Zimvale.Desktop.Text;
using Zimvale.Engine;

namespace Zimvale.Desktop.Tests;

/// <summary>One text engine over the fonts the program ships (or the system's while they are missing).</summary>
public sealed class TextFixture : IDisposable
{
    public TextFixture()
    {
        Engine = TextEngine.ForContent(ContentRoot.BesideProgram());
    }

    public TextEngine Engine { get; }

    public void Dispose() => Engine.Dispose();
}

[CollectionDefinition(Name)]
public sealed class TextCollection : ICollectionFixture<TextFixture>
{
    // Text tests share one engine and the process-wide text language, so they run one after another.
    public const string Name = "text";
}
