/*
 * Runs the chapter update from fetched list to saved packages against a real HTTP listener on
 * loopback, so the web code under test makes genuine requests. The constructor starts the
 * listener, and Serve hands each request to Answer, which looks the path up in _files. Tests fill
 * _files first, then start a routine and call Wait, which steps the engine until the expected
 * state appears. The download test also changes static settings, which Dispose puts back for
 * whichever test runs next.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Core;
using Platform;

namespace Game.Tests.Core;

/// <summary>The content-server path against a small HTTP server on the loopback address.</summary>
public sealed class ChapterDownloadTests : IDisposable
{
    readonly HttpListener _server = new();
    readonly Dictionary<string, byte[]> _files = new();
    readonly string _base;

    public ChapterDownloadTests()
    {
        // HttpListener needs a concrete port in its prefix, so a throwaway listener on port 0 lets
        // the system pick a free one. The probe has to stop before the server can bind the same
        // port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_base);
        _server.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Stopping the listener makes the pending GetContextAsync throw. The catch turns that into a
    /// normal end of the loop, so nothing awaits or cancels this task.
    /// </summary>
    async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _server.GetContextAsync(); }
            catch (Exception) { return; }
            // Answering on a separate task lets the loop accept the next request at once.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    void Answer(HttpListenerContext ctx)
    {
        byte[]? body;
        // Keys in _files have no leading slash: a request for /c2 looks up "c2". The lock is
        // needed because tests fill the dictionary from their own thread.
        lock (_files) _files.TryGetValue(ctx.Request.Url!.AbsolutePath.TrimStart('/'), out body);
        if (body is not null) ctx.Response.OutputStream.Write(body);
        else ctx.Response.StatusCode = 404;
        ctx.Response.Close();
    }

    public void Dispose()
    {
        _server.Stop();
        ContentServerSettings.ChapterListUrl = "";
        Game.Core.Game.loadTrackFromBuildSetting = true;
    }

    /// <summary>Steps frames until the condition holds; between frames it blocks on the requests still out,
    /// so the frame bound counts only frame-driven progress, however slow the machine.</summary>
    static bool Wait(EngineHost host, Func<bool> condition)
    {
        for (int frame = 0; frame < 2000 && !condition(); frame++)
        {
            host.Step();
            // The empty continuation absorbs a failed request's exception, which would otherwise
            // be rethrown by the blocking Wait and end the test.
            var running = WebFetch.InFlight;
            // A failed request is an answer too; the guard only stops a hung server.
            if (running.Length > 0) Task.WhenAll(running).ContinueWith(_ => { }).Wait(TimeSpan.FromMinutes(2));
        }
        return condition();
    }

    [Fact]
    public void NewChaptersAreDownloadedAndTheLocalListReplaced()
    {
        lock (_files) _files["chapters"] = Encoding.UTF8.GetBytes(
            $"[{{\"ChapterName\":\"Downtown\",\"version\":1,\"ChapterURL\":\"{_base}c1\",\"ImageUrl\":\"\"}}," +
            $"{{\"ChapterName\":\"Harbour Docks\",\"version\":1,\"ChapterURL\":\"{_base}c2\",\"ImageUrl\":\"{_base}c2.png\"}}," +
            $"{{\"ChapterName\":\"Mountain Highway\",\"version\":2,\"ChapterURL\":\"{_base}c3\",\"ImageUrl\":\"{_base}c3.png\"}}]");
        lock (_files)
        {
            _files["c2"] = new byte[] { 1, 2, 3 };
            _files["c3"] = new byte[] { 4, 5 };
            _files["c2.png"] = new byte[] { 9 };
            _files["c3.png"] = new byte[] { 8 };
        }

        using var host = CoreHost.Create();
        // The local list must be on disk before the scene starts, since it is read during
        // start-up. It knows only Downtown at version 1, so Harbour Docks and Mountain Highway are
        // the new chapters.
        File.WriteAllText(CoreHost.PathOf(host, "ChapterInfo.txt"), "[{\"ChapterName\":\"Downtown\",\"version\":\"1\",\"ChapterURL\":\"\",\"ImageUrl\":\"\"}]");
        Game.Core.Game.loadTrackFromBuildSetting = false;
        ContentServerSettings.ChapterListUrl = _base + "chapters";
        JSONReaderWriter json = null!;
        CheckUpdate check = null!;
        SplashScreen splash = null!;
        CoreHost.StartWith(host, o =>
        {
            splash = o.AddComponent<SplashScreen>();
            json = new SceneObject(JSONReaderWriter.ObjectName).AddComponent<JSONReaderWriter>();
            check = o.AddComponent<CheckUpdate>();
            var loader = o.AddComponent<AssetBundleLoader>();
            // The components refer to one another through fields, so all of them must exist before
            // the links are set.
            json.checkUpdate = check;
            check.jManager = loader.jManager = json;
            check.splashScreenUI = loader.splashScreenUI = splash;
            check.ABDownloader = loader;
        });
        host.Step();
        Assert.Single(json.LocalChapterABDataHolder);

        json.StartRoutine(json.ReadFileFromWeb());
        Assert.True(Wait(host, () => splash.downloadConfirmationVisible));
        // The served list has three chapters, but Downtown matches the local name and version,
        // which leaves 2.
        Assert.Equal(2, CheckUpdate.downloadableAssetCount);

        check.ProcessDownload();
        Assert.True(Wait(host, () => host.Engine.Scenes.ActiveScene?.Name == "Garage"));
        // A package is named after the chapter without its spaces, then the version: "Harbour
        // Docks" at version 1 becomes HarbourDocks.v1.chapter.
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(CoreHost.PathOf(host, "HarbourDocks.v1.chapter")));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(CoreHost.PathOf(host, "MountainHighway.v2.chapter")));
        // The picture gets a wait of its own, because reaching the Garage scene does not prove it
        // has been written.
        Assert.True(Wait(host, () => File.Exists(CoreHost.PathOf(host, "MountainHighway.png"))));
        Assert.Equal(3, PreferenceManager.chapterCount);
        Assert.Equal(3, json.LocalChapterABDataHolder.Length);
        // The server sent the version as the number 2; the saved list holds it as a string.
        Assert.Contains("\"version\":\"2\"", File.ReadAllText(CoreHost.PathOf(host, "ChapterInfo.txt")));
    }

    [Theory]
    [InlineData("chapters-missing")]
    [InlineData("not-json")]
    public void AFailedListFetchStillNotifies(string path)
    {
        // One case gets a 404 for an unknown path, the other a successful answer that does not
        // parse. Both must notify and leave the holder empty.
        lock (_files) _files["not-json"] = Encoding.UTF8.GetBytes("<html>");
        using var host = CoreHost.Create();
        JSONReaderWriter json = null!;
        CoreHost.StartWith(host, o => json = new SceneObject(JSONReaderWriter.ObjectName).AddComponent<JSONReaderWriter>());
        int notified = 0;
        json.chapterRequestDelegate += _ => notified++;
        json.StartRoutine(json.ReadChapterFileFromWeb(_base + path));
        Assert.True(Wait(host, () => notified == 1));
        Assert.False(json.isChapterDHPopulated);
        Assert.Empty(json.chapterABDataHolder);
    }

    [Fact]
    public void PackagesAreRefusedWhileTracksAreBuiltInAndForUnsafeNames()
    {
        using var host = CoreHost.Create();
        var loader = CoreHost.StartWith(host, o => o.AddComponent<AssetBundleLoader>()).GetComponent<AssetBundleLoader>()!;
        // The built-in track flag is not set here, so the true restored by Dispose matters: a
        // false left by the download test would let this request through.
        loader.AssetBundleDownloader("Harbour", _base + "c2", 1, "", VLTBundleType.AssetBundleType_Chapter);
        host.Step(5);
        Assert.Empty(Directory.GetFiles(host.Engine.DataPath, "*.chapter"));
        Assert.Null(AssetBundleLoader.PackagePath("../escape", 1));
    }
}
