using Game.Content.Scenes;
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class SceneFlowTests
{
    /// <summary>
    /// The tracks and the HUD are reduced to one root object each, which is enough to observe that
    /// they were loaded. Subscribing before Start means the splash scene's own load is recorded as
    /// well.
    /// </summary>
    static EngineHost StartGame(out List<(string scene, LoadSceneMode mode)> loads)
    {
        var host = CoreHost.Create();
        // A lambda cannot capture an out parameter, so the handler fills this local list, which is
        // handed out at the end.
        var seen = new List<(string, LoadSceneMode)>();
        host.Engine.Scenes.SceneLoaded += (s, m) => seen.Add((s.Name, m));
        foreach (var n in new[] { "Track_1", "Track_3", "GameSceneHUD" }) host.Engine.Scenes.Register(n, _ => new SceneObject(n + "Root"));
        host.Start(SplashScene.Name);
        loads = seen;
        return host;
    }

    [Fact]
    public void SplashSeedsThenReachesTheGarageWithTheServicesAlive()
    {
        using var log = new CoreHost.LogCapture();
        using var host = StartGame(out var loads);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Garage", 200));
        host.Step(2);
        Assert.True(File.Exists(CoreHost.PathOf(host, "BodyParts.json")));
        Assert.Equal(EGameState.Garage, GlobalManager.CurrentState);
        Assert.NotNull(Game.Core.Game.instance);
        Assert.NotNull(SoundManager.instance);
        Assert.NotNull(AdsManager.instance);
        Assert.Equal(3, JSONReaderWriter.instance!.ChapterCount);
        Assert.NotNull(SceneObject.Find("JSONManager"));
        Assert.Equal(("Garage", LoadSceneMode.Single), loads.Last());
        // The interstitial must not be there yet at this point; the same check turns positive
        // after the 90 steps below.
        Assert.DoesNotContain(log.Lines, l => l.text.StartsWith("admob Interstitial loaded"));
        host.Step(90); // the first interstitial is asked for a second after start
        Assert.Contains(log.Lines, l => l.text.StartsWith("admob Interstitial loaded"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ASecondCopyOfEachServiceDestroysItselfAndLeavesTheFirstAlone()
    {
        using var host = StartGame(out _);
        host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Garage", 200);
        // Keeps the five first instances as one tuple, so a single comparison later shows whether
        // any of them was replaced.
        var first = (GlobalManager.instance, Game.Core.Game.instance, SoundManager.instance, AdsManager.instance, JSONReaderWriter.instance);
        // Changes a value on the first GlobalManager, so that a reset by the second copy would
        // show up.
        GlobalManager.instance!.SetGameMode(EGameMode.SinglePlayer);
        host.Engine.Scenes.LoadScene(SplashScene.Name);
        host.Step(3);
        Assert.Equal(first, (GlobalManager.instance, Game.Core.Game.instance, SoundManager.instance, AdsManager.instance, JSONReaderWriter.instance));
        Assert.Equal(EGameMode.SinglePlayer, GlobalManager.instance!.m_eGameMode);
        Assert.Single(SceneObject.FindObjectsOfType<GlobalManager>());
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
        Assert.Single(SceneObject.FindObjectsOfType<AdsManager>());
    }

    [Fact]
    public void StartingARaceOpensTheTrackThenTheHudAndLeavingReturnsToTheGarage()
    {
        using var host = StartGame(out var loads);
        host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Garage", 200);
        // Chapter 3 has to open Track_3. Clearing the list afterwards drops the splash and garage
        // loads from the comparison.
        PreferenceManager.selectedChapter = 3;
        loads.Clear();
        host.Engine.Scenes.LoadScene(LoadingScene.SceneName);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.GetSceneByName("GameSceneHUD") is not null, 50));
        Assert.Equal(new[] { ("LoadingScene", LoadSceneMode.Single), ("Track_3", LoadSceneMode.Single), ("GameSceneHUD", LoadSceneMode.Additive) }, loads);
        // Loading a track does not change the state: it is still Garage here, and that is the
        // state from which the loading scene heads for a track. With InGame it heads for the
        // garage.
        Assert.Equal(EGameState.Garage, GlobalManager.CurrentState);

        // The race sets InGame; its quit goes through the loading scene.
        GlobalManager.instance!.SetGameState(EGameState.InGame);
        loads.Clear();
        host.Engine.Scenes.LoadScene(LoadingScene.SceneName);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Garage", 20));
        Assert.Equal(EGameState.Garage, GlobalManager.CurrentState);
        Assert.Equal(new[] { ("LoadingScene", LoadSceneMode.Single), ("Garage", LoadSceneMode.Single) }, loads);
    }

    /// <summary>
    /// Chapters 0 and 7 lie outside the three that are seeded. The other two rows use chapter 1,
    /// which is valid, so there the state alone is the reason for turning back.
    /// </summary>
    [Theory]
    [InlineData(EGameState.Garage, 0)]
    [InlineData(EGameState.Garage, 7)]
    [InlineData(EGameState.None, 1)]
    [InlineData(EGameState.PostGameMenu, 1)]
    public void AnythingUnexpectedReturnsToTheGarageWithAnError(EGameState state, int chapter)
    {
        using var host = StartGame(out _);
        host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Garage", 200);
        PreferenceManager.selectedChapter = chapter;
        // Capture starts only once the garage is reached, so the single expected error belongs to
        // this transition.
        using var log = new CoreHost.LogCapture();
        host.Engine.Scenes.LoadScene(LoadingScene.SceneName);
        host.Step(1);
        // One step has already opened the loading scene. The field is written directly, not
        // through SetGameState, to put it in a state it does not expect.
        GlobalManager.instance!.m_eGameState = state;
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Garage", 20));
        Assert.Single(log.Errors);
        Assert.Equal(EGameState.Garage, GlobalManager.CurrentState);
    }

    [Fact]
    public void LoaderShowsOneSpriteAtATimeInTurn()
    {
        using var host = CoreHost.Create();
        SceneObject?[] sprites = null!;
        CoreHost.StartWith(host, o =>
        {
            sprites = LoaderAnimation.CreateSprites(o.Transform);
            o.AddComponent<Marker>().StartRoutine(LoaderAnimation.Tween(sprites));
        });
        var order = new List<int>();
        // The 400 steps only bound the loop if the animation stalls. Six changes are enough to see
        // all four sprites and the wrap back to the first.
        for (int i = 0; i < 400 && order.Count < 6; i++)
        {
            host.Step();
            var shown = Enumerable.Range(0, 4).Where(k => sprites[k]!.ActiveSelf).ToArray();
            Assert.Single(shown);
            // A sprite stays up for several steps, so an index is added only when it differs from
            // the last one.
            if (order.Count == 0 || order[^1] != shown[0]) order.Add(shown[0]);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, order);
    }

    /// <summary>
    /// Exists only to give the tween routine a component to run on.
    /// </summary>
    sealed class Marker : Component;
}
