namespace Zimvale.Platform.Desktop;

/// <summary>
/// A JSON Lines file of the data folder held open between writes, so an event costs one write and no open or
/// close. The rules of every event file hold: a link standing under the name is removed, never written through,
/// and a file that reached its size is moved aside first ("NAME.1" to "NAME.3"). Unbuffered: each write reaches
/// the file whole, and nothing waits in the stream when the process dies.
/// </summary>
internal sealed class EventFile(string path, long rotateAt = JsonLines.RotateBytes) : IDisposable
{
    private FileStream? file;
    private long fileBytes;

    public string Path => path;

    /// <summary>Appends the bytes; false (and a log line) when the file cannot be written, so the caller keeps them.</summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (file is null || fileBytes >= rotateAt)
            {
                Reopen();
            }

            file!.Write(bytes);
            fileBytes += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write opens the file again.
            Zimvale.Engine.Log.Error("Could not write \"" + path + "\": " + e.Message);
            Close();
            return false;
        }
    }

    public void Dispose() => Close();

    private void Reopen()
    {
        Close();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            Zimvale.Engine.Log.Warning("\"" + path + "\" is a link; it is removed and a new file is written in its place");
            File.Delete(path);
        }
        else if (info.Exists && info.Length >= rotateAt)
        {
            JsonLines.Rotate(path);
        }

        file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        fileBytes = file.Length;
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered in the stream; what it did not take the caller still has.
        }

        file = null;
    }
}
