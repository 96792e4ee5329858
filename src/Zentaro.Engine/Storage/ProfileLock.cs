using System.Diagnostics;

namespace Zentaro.Engine.Storage;

/// <summary>
/// Keeps a profile folder to one process at a time: an exclusive lock of the operating system on the file
/// <see cref="FileName"/> in the folder, held for as long as this object lives. The system lets the lock go
/// when the process ends in any way, a crash or a kill included, so a stale lock file never blocks a start.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    /// <summary>Name of the lock file inside the profile folder.</summary>
    public const string FileName = "prefs.lock";

    private const int RetryMilliseconds = 50;

    private FileStream? _stream;

    private ProfileLock(string folder, FileStream? stream)
    {
        Folder = folder;
        _stream = stream;
    }

    /// <summary>The profile folder held (absolute).</summary>
    public string Folder { get; }

    /// <summary>False when the folder could not hold a lock file (read-only, say): nothing is held then.</summary>
    public bool IsHeld => _stream != null;

    /// <summary>
    /// Takes the folder's lock, waiting up to <paramref name="wait"/> for another process to let it go (a game
    /// that is still saving on its way out). Returns null, with the reason for the player, only when another
    /// process holds the folder. When the folder cannot hold a lock file at all, nothing can be written there
    /// either: an unheld lock is returned, with the reason as a warning.
    /// </summary>
    /// <param name="folder">Profile folder; created when missing.</param>
    /// <param name="wait">How long to keep trying while another process holds the lock.</param>
    /// <param name="problem">Why the lock is not held, or null.</param>
    public static ProfileLock? TryAcquire(string folder, TimeSpan wait, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        var path = Path.Combine(folder, FileName);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(folder);
                // FileShare.None is an exclusive lock of the whole file (flock on Unix, a share mode on Windows).
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
                problem = null;
                return new ProfileLock(folder, stream);
            }
            catch (IOException e) when (IsHeldElsewhere(e, path) && waited.Elapsed < wait)
            {
                Thread.Sleep(RetryMilliseconds);
            }
            catch (IOException e) when (IsHeldElsewhere(e, path))
            {
                problem = $"The profile in {folder} is in use by another Zentaro (its lock {path} is held). " +
                    "Close the other game first, or start this one with --prefs and another folder.";
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"The profile folder {folder} cannot hold its lock file ({e.Message}); settings may not be saved.";
                return new ProfileLock(folder, null);
            }
        }
    }

    // The sharing violation .NET reports for a lock held by another open of the file.
    private const int SharingViolation = unchecked((int)0x80070020);

    private static bool IsHeldElsewhere(IOException e, string path) =>
        e.HResult == SharingViolation || (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path) && e.GetType() == typeof(IOException));

    /// <summary>Lets the folder go; the lock file stays (removing it would race with the next game taking it).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
