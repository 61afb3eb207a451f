using Zimvale.Desktop.Text;
using Zimvale.Game;

namespace Zimvale.Desktop.Hosting;

/// <summary>Tells the text engine the game's language, so that script's fonts come first.</summary>
public sealed class TextLanguageBridge : ITextLanguage
{
    private readonly TextEngine text;

    public TextLanguageBridge(TextEngine text) => this.text = text;

    public void SetLanguage(string languageIdName)
    {
        // A language without a chain of its own (English, German, ...) uses the default chain.
        text.TextLanguage = text.Fonts.HasChain(languageIdName) ? languageIdName : null;
    }
}
