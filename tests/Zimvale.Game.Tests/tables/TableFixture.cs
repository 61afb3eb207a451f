using Zimvale.Engine;

namespace Zimvale.Game.Tests;

/// <summary>A temporary copy of the shipped tables in which a test replaces or removes single sheets.</summary>
internal sealed class TableFixture : IDisposable
{
    public TableFixture()
    {
        // The table store belongs to a running game: each fixture is one.
        Loop = new EngineLoop();
        Directory = Path.Combine(Path.GetTempPath(), "zimvale-tables-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        foreach (var file in System.IO.Directory.GetFiles(ShippedDirectory, "*.csv"))
        {
            File.Copy(file, Path.Combine(Directory, Path.GetFileName(file)));
        }
    }

    public static string ShippedDirectory => Path.Combine(Resources.Root.Directory, "Tables");

    public string Directory { get; }

    public EngineLoop Loop { get; }

    public static string Shipped(string sheet) => File.ReadAllText(Path.Combine(ShippedDirectory, sheet + ".csv"));

    public TableFixture Write(string sheet, string text)
    {
        File.WriteAllText(Path.Combine(Directory, sheet + ".csv"), text);
        return this;
    }

    public TableFixture Remove(string sheet)
    {
        File.Delete(Path.Combine(Directory, sheet + ".csv"));
        return this;
    }

    public void Dispose()
    {
        Loop.Dispose();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
