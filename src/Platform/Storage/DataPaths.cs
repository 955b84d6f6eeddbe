namespace Platform;

/// <summary>Where a run keeps its files: the --data-dir flag, else $XDG_DATA_HOME/&lt;game folder&gt;, else ~/.local/share/&lt;game folder&gt;.</summary>
public static class DataPaths
{
    public static string Resolve(string? overrideDir, string gameFolder)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir)) dir = Path.GetFullPath(overrideDir);
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(root, gameFolder);
        }
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A file name inside <paramref name="folder"/>; names with separators or ".." are refused so data
    /// from outside cannot point a write elsewhere.
    /// </summary>
    public static string? SafeFile(string folder, string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Contains('/') || fileName.Contains('\\') || fileName.Contains("..")
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Warning($"refused file name '{fileName}'");
            return null;
        }
        return Path.Combine(folder, fileName);
    }
}
