namespace Platform;

/// <summary>Where a run keeps its files: the --data-dir flag, else $XDG_DATA_HOME/&lt;game folder&gt;, else ~/.local/share/&lt;game folder&gt;.</summary>
public static class DataPaths
{
    public static string Resolve(string? overrideDir, string gameFolder)
    {
        string dir = Locate(overrideDir, gameFolder);
        Directory.CreateDirectory(dir);
        return dir;
    }

    static string Locate(string? overrideDir, string gameFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, gameFolder);
    }

    /// <summary>
    /// Why the data folder cannot hold a run's files, none when it can: it is made when missing, then a
    /// probe file is written and removed.
    /// </summary>
    public static string? Problem(string? overrideDir, string gameFolder)
    {
        string dir = overrideDir ?? "";
        try
        {
            dir = Locate(overrideDir, gameFolder);
            if (File.Exists(dir)) return $"the data folder '{dir}' is a file";
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder '{dir}' cannot be used: {e.Message}";
        }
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

    /// <summary>
    /// <see cref="SafeFile"/> for a name that may start with a separator ("/Name.png"): joined as is,
    /// such a name would stand for the filesystem root, so it is read as a name inside the folder.
    /// </summary>
    public static string? UnderFolder(string folder, string fileName) =>
        SafeFile(folder, (fileName ?? "").TrimStart('/', '\\'));
}
