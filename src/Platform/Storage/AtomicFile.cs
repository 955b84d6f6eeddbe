using System.Text;

namespace Platform;

/// <summary>Writes a file whole or not at all: a temporary file, flushed to disk, then renamed over the target.</summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is flushed and before the rename (a throw simulates a crash).</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] data)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Writes and reports failure as false with a log line instead of throwing.</summary>
    public static bool TryWriteAllText(string path, string text)
    {
        try { WriteAllText(path, text); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Moves an unreadable file aside under a new name so it is kept for inspection.</summary>
    public static string? KeepAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + "-" + Guid.NewGuid().ToString("N")[..6];
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not move {path} aside: {e.Message}");
            return null;
        }
    }
}
