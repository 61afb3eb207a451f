using System.Text;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// Per-install settings from the environment: a setting "autosaveSeconds" is read from ZIMVALE_AUTOSAVE_SECONDS,
/// "configKey" from ZIMVALE_CONFIG_KEY. Unset means the shipped value.
/// </summary>
public sealed class EnvironmentSettings : IBuildSettingsOverrides
{
    private readonly Func<string, string?> env;

    public EnvironmentSettings(Func<string, string?>? env = null) => this.env = env ?? Environment.GetEnvironmentVariable;

    public static string VariableFor(string name)
    {
        var b = new StringBuilder("ZIMVALE_");
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsUpper(c) && i > 0)
            {
                b.Append('_');
            }

            b.Append(char.ToUpperInvariant(c));
        }

        return b.ToString();
    }

    public string? Get(string name)
    {
        var value = env(VariableFor(name));
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
