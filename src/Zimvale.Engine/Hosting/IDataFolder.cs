namespace Zimvale.Engine;

/// <summary>The player's data folder, for the few things the game must keep as files (damaged saves kept aside).</summary>
public interface IDataFolder
{
    /// <summary>Writes the text to a new dated file named after <paramref name="name"/>; returns its path, or null when it could not.</summary>
    string? KeepAside(string name, string text);
}
