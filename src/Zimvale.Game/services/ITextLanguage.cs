namespace Zimvale.Game;

/// <summary>Tells the text renderer which language is shown, so it picks that script's fonts first.</summary>
public interface ITextLanguage
{
    void SetLanguage(string languageIdName);
}
