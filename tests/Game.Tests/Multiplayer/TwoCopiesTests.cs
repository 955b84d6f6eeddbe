/*
 * Starts the built game twice as separate processes and waits until each reports finding the other
 * over loopback. A Copy owns one process, its temporary data folder and the error-output lines it
 * has written; the test polls those lines for the port each copy announces and for the other
 * copy's search result. Disposing a Copy ends the process before removing the folder.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Game.Tests.Multiplayer;

/// <summary>Two running copies of the game, headless, each with its own data folder, on this machine only.</summary>
public class TwoCopiesTests
{
    /// <summary>
    /// The path is read from metadata stored in this test assembly; First throws if the build did
    /// not put it there.
    /// </summary>
    static string GameApp => typeof(TwoCopiesTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "GameAppPath").Value!;

    sealed class Copy : IDisposable
    {
        readonly Process _process;
        /// <summary>
        /// Filled from the process's reader callbacks on other threads while the test searches it,
        /// so each access takes the lock.
        /// </summary>
        readonly List<string> _lines = new();
        readonly string _dataDir = Path.Combine(Path.GetTempPath(), "two-copies-" + Guid.NewGuid().ToString("N"));

        public Copy()
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // The frame cap ends a copy by itself (tens of seconds headless) should this test die before killing it.
            foreach (var a in new[] { GameApp, "--headless", "--frames", "400000", "--lan-search", "--loopback-only", "--data-dir", _dataDir })
                start.ArgumentList.Add(a);
            _process = Process.Start(start)!;
            // The data is null once the stream closes, and that is not a line to keep.
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_lines) _lines.Add(e.Data); };
            // Output is read and thrown away, because a full pipe would block the game.
            _process.OutputDataReceived += (_, e) => { };
            _process.BeginErrorReadLine();
            _process.BeginOutputReadLine();
        }

        /// <summary>
        /// Returns the first captured group of the first matching line, the whole line if the
        /// pattern has no group, or null if nothing matches yet.
        /// </summary>
        public string? Find(string pattern)
        {
            lock (_lines)
                foreach (var line in _lines)
                    if (Regex.Match(line, pattern) is { Success: true } m) return m.Groups.Count > 1 ? m.Groups[1].Value : line;
            return null;
        }

        public string Log { get { lock (_lines) return string.Join("\n", _lines.TakeLast(20)); } }

        public void Dispose()
        {
            // The process can end between the check and the kill, which raises the exception
            // swallowed here.
            try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            // Comes before the delete, since a running process may still hold files in the folder.
            _process.WaitForExit(10_000);
            _process.Dispose();
            try { Directory.Delete(_dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Two_headless_copies_find_each_other_by_discovery_on_loopback()
    {
        Assert.True(File.Exists(GameApp), $"the game is not built at {GameApp}");
        using var first = new Copy();
        using var second = new Copy();
        const string portPattern = @"peer link: discovery on UDP \d+, sessions on TCP (\d+)";

        var clock = Stopwatch.StartNew();
        // Each direction is checked on its own: the searcher must name the very port the other
        // copy announced.
        bool Found(Copy searcher, Copy other) =>
            other.Find(portPattern) is { } port && searcher.Find(@"lan search: found .*\(127\.0\.0\.1:" + port + @"\)") is not null;
        while (!(Found(first, second) && Found(second, first)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"the copies never found each other\n--- first\n{first.Log}\n--- second\n{second.Log}");
            Thread.Sleep(50);
        }
        Assert.NotEqual(first.Find(portPattern), second.Find(portPattern));
        // A copy hears discovery on the same machine, so it must leave itself out of its results.
        Assert.Null(first.Find($@"lan search: found .*:{first.Find(portPattern)}\)"));
    }
}
