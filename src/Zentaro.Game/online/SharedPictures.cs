using System.Text;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.Online;

/// <summary>
/// The folder shares and gallery saves go to: $XDG_PICTURES_DIR/Zentaro, else ~/Pictures/Zentaro. File names are
/// made from a cleaned title and a running number, so nothing outside the folder is ever written.
/// </summary>
public sealed class SharedPictures
{
    public SharedPictures(string folder) => Folder = folder;

    public string Folder { get; }

    public static string DefaultFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(root, "Zentaro");
    }

    /// <summary>A file name part with no path separators, no "..", no control or reserved characters; never empty.</summary>
    public static string CleanName(string? title)
    {
        var b = new StringBuilder();
        foreach (char c in title ?? "")
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') b.Append('_');
            else b.Append(c);
        }
        string s = b.ToString();
        while (s.Contains("..", StringComparison.Ordinal)) s = s.Replace("..", "_", StringComparison.Ordinal);
        s = s.Trim().Trim('.');
        if (s.Length > 64) s = s[..64];
        return s.Length == 0 ? "picture" : s;
    }

    /// <summary>Writes bytes under a fresh name; returns the path, or null with the error in <paramref name="error"/>.</summary>
    public string? Save(string title, string extension, byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(Folder);
            string stem = CleanName(title);
            for (int n = 0; n < 10000; n++)
            {
                string path = Path.Combine(Folder, n == 0 ? stem + extension : $"{stem}-{n}{extension}");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(bytes);
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
            error = "No free file name in " + Folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        Log.Warning("Saving a picture failed: " + error);
        return null;
    }

    /// <summary>Writes a text share; null on success, else the error.</summary>
    public string? SaveText(string title, string text, out string? path)
    {
        path = Save(title, ".txt", Encoding.UTF8.GetBytes(text), out var error);
        return error;
    }
}
