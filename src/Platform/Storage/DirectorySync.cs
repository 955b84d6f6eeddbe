using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Flushes a folder's entries to disk, so a file renamed into it survives a power cut. .NET opens no
/// handle on a folder, so this asks the C library on Unix; Windows commits a rename with the move.
/// </summary>
static partial class DirectorySync
{
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    static bool s_unavailable;

    public static void Flush(string folder)
    {
        if (s_unavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            try { Fsync(fd); }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }
}
