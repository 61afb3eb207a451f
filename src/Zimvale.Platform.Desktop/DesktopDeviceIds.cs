using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// The desktop's advertising id: a random id made once per install and kept in the data folder, so it stays
/// the same from run to run until the player (or the debug panel) resets it.
/// </summary>
public sealed class DesktopDeviceIds : IDeviceIds
{
    public const string FileName = "advertising-id";

    private readonly string path;
    private string? id;

    public DesktopDeviceIds(string dataDirectory) => path = System.IO.Path.Combine(dataDirectory, FileName);

    public string? AdvertisingId => id ??= Read() ?? Make();

    public void ResetAdvertisingId() => id = Make();

    private string? Read()
    {
        try
        {
            var text = File.Exists(path) ? File.ReadAllText(path).Trim() : null;
            return Guid.TryParse(text, out var g) ? g.ToString() : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Outside the game's own random source on purpose: an advertising id is the device's, not the game's.
    private string? Make()
    {
        var made = Guid.NewGuid().ToString();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(made);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The id still serves this run; the next run makes another.
            Logger.Log("the advertising id could not be kept: " + e.Message);
        }

        return made;
    }
}
