using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Engine;

namespace Zimvale.Desktop.Tests;

/// <summary>
/// How a session ends: disposed after the quit save, or by the ends that skip its disposal (a fault nobody
/// catches, an exit from elsewhere). Each must leave the last save and the lines before it on disk.
/// </summary>
public sealed class AbruptEndTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-abrupt-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("the session is disposed")]
    [InlineData("a fault ended the game")]
    [InlineData("the process is exiting")]
    public void A_save_handed_over_just_before_the_end_and_the_lines_before_it_are_on_disk_when_the_end_returns(string end)
    {
        Assert.True(HostSession.TryOpen(new HostOptions { DataDir = dir, Seed = 1, Headless = true }, out var opened, out var problem), problem);
        var session = opened!;
        var writer = Assert.IsType<BackgroundPrefsStore>(session.Saves.Inner);

        // A slow disk: the write is still going when the fault comes.
        writer.Inner.BeforeRename = () => Thread.Sleep(300);
        session.Loop.Prefs.SetInt("crash_probe", 42);
        Assert.True(session.Loop.Prefs.Save());
        session.LogFile.Write(LogLevel.Info, "the last line before the fault");

        if (end == "the session is disposed")
        {
            session.Dispose();
        }
        else
        {
            session.FlushAbruptly(end);
        }

        var onDisk = new FilePrefsStore(Path.Combine(dir, "prefs.json")).Load();
        Assert.Equal(42, onDisk["crash_probe"].Int);
        using var log = new StreamReader(new FileStream(Path.Combine(dir, "zimvale.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains("the last line before the fault", log.ReadToEnd(), StringComparison.Ordinal);
        if (end != "the session is disposed")
        {
            session.Dispose();
        }
    }
}
