/*
 * Checks how a setting's name maps to its environment variable, autosaveSeconds to
 * ZIMVALE_AUTOSAVE_SECONDS for example, and that the game's own constants agree with that mapping.
 */
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

public sealed class EnvironmentSettingsTests
{
    [Theory]
    [InlineData("autosaveSeconds", "ZIMVALE_AUTOSAVE_SECONDS")]
    [InlineData("configKey", "ZIMVALE_CONFIG_KEY")]
    [InlineData("debugPassCode", "ZIMVALE_DEBUG_PASS_CODE")]
    public void A_setting_is_read_from_its_environment_variable(string setting, string variable)
    {
        var env = new Dictionary<string, string?> { [variable] = "7" };
        Assert.Equal("7", new EnvironmentSettings(n => env.GetValueOrDefault(n)).Get(setting));
        // A variable that is set but empty counts as not set.
        Assert.Null(new EnvironmentSettings(_ => string.Empty).Get(setting));
    }

    [Fact]
    public void The_autosave_setting_is_the_variable_the_save_tests_set() =>
        Assert.Equal(MainController.AutosaveSecondsVariable, EnvironmentSettings.VariableFor(MainController.AutosaveSetting));
}
