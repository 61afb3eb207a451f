/*
 * Checks the order in which the data folder is chosen: the option exactly as given, then a zimvale
 * folder under an absolute XDG_DATA_HOME, then .local/share/zimvale under HOME.
 */
using Zimvale.Desktop.Hosting;

namespace Zimvale.Desktop.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/srv/saves", "/xdg", "/home/p", "/srv/saves")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/zimvale")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/zimvale")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/zimvale")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/zimvale")]
    public void PicksTheOptionThenXdgThenHome(string? option, string? xdg, string home, string expected)
    {
        // Variables are looked up here, so the machine's own environment cannot change the
        // outcome.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k)));
    }
}
