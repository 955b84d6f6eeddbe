using System.Text;

namespace Platform;

/// <summary>
/// Writes a file whole or not at all: a temporary file flushed to disk, renamed over the target, then
/// the folder flushed. Keeps a last good copy of a file beside it for a reader to fall back on.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Test hook: runs after the temporary file is flushed and before the rename (a throw simulates a crash);
    /// set for the flow that sets it, so a test's refused writes stay its own.
    /// </summary>
    internal static Action<string>? BeforeRename { get => s_beforeRename.Value; set => s_beforeRename.Value = value; }
    static readonly AsyncLocal<Action<string>?> s_beforeRename = new();

    const string TempSuffix = ".tmp";
    const string GoodCopySuffix = ".bak";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] data)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + TempSuffix);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not fill up further with the leftovers of failed saves.
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not remove {temp}: {again.Message}");
            }
            throw;
        }
        DirectorySync.Flush(dir);
    }

    /// <summary>
    /// Writes and reports failure as false with a log line instead of throwing. A failed text is kept by
    /// the running engine and written again at its next save; that save first retries the others.
    /// </summary>
    public static bool TryWriteAllText(string path, string text)
    {
        var status = Engine.CurrentOrNull?.Saves;
        status?.RetryOthers(path);
        try
        {
            WriteAllText(path, text);
            status?.Written(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write {path}: {e.Message}");
            status?.Failed(path, text, e.Message);
            return false;
        }
    }

    /// <summary>Where the last good copy of a file is kept.</summary>
    public static string GoodCopyOf(string path) => path + GoodCopySuffix;

    /// <summary>Records text just read whole and valid as the file's last good copy (written only when it changed).</summary>
    public static void KeepGoodCopy(string path, string text)
    {
        string copy = GoodCopyOf(path);
        try
        {
            if (File.Exists(copy) && File.ReadAllText(copy) == text) return;
            WriteAllText(copy, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not keep a good copy of {path}: {e.Message}");
        }
    }

    /// <summary>The last good copy's text, none when there is none or it cannot be read.</summary>
    public static string? ReadGoodCopy(string path)
    {
        string copy = GoodCopyOf(path);
        try { return File.Exists(copy) ? File.ReadAllText(copy) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the good copy of {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a file that must pass <paramref name="problemOf"/> (none when the text is fine). Good text
    /// becomes the last good copy; bad text is kept aside and the good copy put back in its place.
    /// Returns the usable text, or none with the problem (the caller picks the next fallback).
    /// </summary>
    public static string? ReadOrRestore(string path, string what, Func<string, string?> problemOf, out string problem, out bool keptAside)
    {
        keptAside = false;
        try
        {
            string text = File.ReadAllText(path);
            string? bad = problemOf(text);
            if (bad is null)
            {
                KeepGoodCopy(path, text);
                problem = "";
                return text;
            }
            problem = bad;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
        }
        string? aside = KeepAside(path);
        keptAside = aside is not null;
        string kept = "kept as " + (aside ?? "(not moved)");
        if (ReadGoodCopy(path) is { } good && problemOf(good) is null)
        {
            Log.Error($"{what} {path} {problem}; {kept}, restored from its last good copy");
            if (keptAside) TryWriteAllText(path, good);
            return good;
        }
        problem += "; " + kept + ", no good copy";
        return null;
    }

    /// <summary>Deletes the temporary files of saves cut short in an earlier run; returns how many.</summary>
    public static int CleanTemporaryFiles(string folder)
    {
        int n = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
            {
                string name = Path.GetFileName(file);
                // ".<file>.<process id>.tmp"
                var parts = name[1..^TempSuffix.Length].Split('.');
                if (parts.Length < 2 || !int.TryParse(parts[^1], out _)) continue;
                try { File.Delete(file); n++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not delete {file}: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not list {folder}: {e.Message}"); }
        if (n > 0) Log.Info($"removed {n} temporary file(s) of an interrupted save in {folder}");
        return n;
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
