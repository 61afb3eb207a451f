namespace Zimvale.Game;

/// <summary>Per-install overrides of build settings (the desktop's settings file or environment).</summary>
public interface IBuildSettingsOverrides
{
    string? Get(string name);
}
