using System.Globalization;

namespace Game;

/// <summary>
/// One program per data folder: the running game holds a lock file in its persistent data folder for the
/// whole run, and a second start on the same folder is refused before it reads or writes anything there,
/// so two copies can never overwrite each other's save. The lock goes with the process (a crash leaves
/// nothing that blocks the next start).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "catstreet.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        _stream = stream;
        Folder = folder;
    }

    /// <summary>The folder this lock holds.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the folder's lock, or returns null with <paramref name="message"/> saying why (another copy of the
    /// game runs on it, or the folder cannot be written).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // For a person who finds the file: which process holds it.
                stream.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is what matters, not its note.
            }
            message = string.Empty;
            return new DataFolderLock(stream, folder);
        }
        catch (IOException)
        {
            message = $"Another copy of the game is already running on the data folder \"{folder}\"; " +
                      "this one ends without touching the save.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            message = $"The data folder \"{folder}\" cannot be written ({e.Message}); the game does not start.";
            return null;
        }
    }

    /// <summary>Lets the folder go (the lock file stays; it holds nothing once released).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
