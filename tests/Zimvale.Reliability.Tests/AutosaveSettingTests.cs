using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

public sealed class AutosaveSettingTests
{
    // A value that is not a positive, finite number must not turn the autosave into a save every frame.
    [Theory]
    [InlineData("1", 1f)]
    [InlineData("0.25", 0.25f)]
    [InlineData(null, MainController.AutosaveInterval)]
    [InlineData("", MainController.AutosaveInterval)]
    [InlineData("0", MainController.AutosaveInterval)]
    [InlineData("-5", MainController.AutosaveInterval)]
    [InlineData("NaN", MainController.AutosaveInterval)]
    [InlineData("Infinity", MainController.AutosaveInterval)]
    [InlineData("1,5", MainController.AutosaveInterval)]
    [InlineData("soon", MainController.AutosaveInterval)]
    public void The_test_setting_shortens_the_autosave_only_when_it_is_a_positive_number(string? text, float seconds) =>
        Assert.Equal(seconds, MainController.ReadAutosaveSeconds(text));
}
