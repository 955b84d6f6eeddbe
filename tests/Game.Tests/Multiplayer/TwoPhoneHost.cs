using Game.Core;
using Game.Garage.Menus;
using Game.Multiplayer;
using Game.Race;
using Game.RaceScreens;
using Game.Tests.Garage;
using Platform;

namespace Game.Tests.Multiplayer;

/// <summary>The game started in its garage in two-player mode, its link manager talking to a scripted other phone.</summary>
internal sealed class TwoPhoneHost : IDisposable
{
    public const string Rival = "RIVAL (127.0.0.1:47801)";
    public static readonly string RivalCar = "Mustang_Boss";
    public static readonly string RivalConfiguration = PreferenceManager.DefaultCarConfigurations.First(c => c.Key == "Mustang_Boss").Value;

    public readonly GarageHost Garage;
    public readonly FakePeerLink Link = new();
    public EngineHost Host => Garage.Host;
    public BluetoothManager Manager => BluetoothManager.SharedInstance!;
    public UIManager? UI => UIManager.instance is { } ui && ui ? ui : null;
    public UIGameSceneHUD Hud => SceneObject.FindObjectOfType<UIGameSceneHUD>()!;
    public Race_Manager Race => SceneObject.FindObjectOfType<Race_Manager>()!;

    public TwoPhoneHost()
    {
        Garage = new GarageHost();
        Manager.Link = Link;
        GlobalManager.instance!.SetGameMode(EGameMode.LocalMultiPlayer);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The garage built again now that a link is there, as at start-up with one.</summary>
    public void ReopenGarage()
    {
        var old = UI;
        Host.Engine.Scenes.LoadScene("Garage");
        Assert.True(Host.StepUntil(() => UI is { uiState: not UIState.None } ui && ui != old, 60));
        Assert.True(Host.StepUntil(() => !Garage.Shown(UI!.blackPatch), 400));
    }
    public void Wait(float seconds) => Garage.Wait(seconds);

    /// <summary>The car and configuration the rival's handshake carries.</summary>
    public string RivalDrives = RivalCar, RivalSends = RivalConfiguration;

    public static string RivalInfo(int hostFlag, string name = "Jean", string? configuration = null, string? car = null) =>
        BluetoothProtocol.PlayerInfo(new PlayerInfo(name, car ?? RivalCar, configuration ?? RivalConfiguration, hostFlag));

    /// <summary>The garage's race button in two-player mode: the lobby opens and searches.</summary>
    public void OpenLobby()
    {
        UI!.LoadSelectedLevel();
        Step(2);
    }

    /// <summary>Search, tap the rival, exchange the handshake: this phone asked, so it hosts.</summary>
    public void ConnectAsHost()
    {
        OpenLobby();
        Manager.ConnectTo(Rival);
        Step(2);
        Link.PeerSends(RivalInfo(0, configuration: RivalSends, car: RivalDrives));
        Step(2);
        Assert.True(Manager.IsConnectionEstablished && Manager.IsHost);
        Wait(0.5f);
        UI!.dialogManger!.OkPressed();
        Step();
    }

    /// <summary>The rival asks, this phone says Yes, the handshake runs: this phone is the client.</summary>
    public void ConnectAsClient()
    {
        OpenLobby();
        Link.PeerAsks(Rival);
        Step();
        Wait(0.3f);
        UI!.dialogManger!.YesPressed();
        Step(2);
        Link.PeerSends(RivalInfo(1, configuration: RivalSends, car: RivalDrives));
        Step(2);
        Assert.True(Manager.IsConnectionEstablished && !Manager.IsHost);
        Wait(0.5f);
        UI!.dialogManger!.OkPressed();
        Step();
    }

    /// <summary>Connects, and the host starts chapter 1, level 3: this phone asked and starts it, or the rival did.</summary>
    public void ConnectAndStartRace(bool asHost)
    {
        if (asHost)
        {
            ConnectAsHost();
            PreferenceManager.selectedChapter = 1;
            PreferenceManager.selectedLevel = 3;
            OpenLobby();
            Manager.StartRace();
        }
        else
        {
            ConnectAsClient();
            Link.PeerSends(BluetoothProtocol.StartRace(1, 3, RivalConfiguration));
        }
    }

    public bool InRace => Host.Engine.Scenes.ActiveScene?.Name == "Track_1" && Host.Engine.Scenes.GetSceneByName("GameSceneHUD") is not null
        && SceneObject.FindObjectOfType<UIGameSceneHUD>() is { } hud && hud;

    /// <summary>Steps until the race scene and its HUD are up, then until the countdown has ended.</summary>
    public void WaitForRaceStart()
    {
        Assert.True(Host.StepUntil(() => InRace, 600), "the race scene never opened");
        Assert.True(Host.StepUntil(() => Race.IsRaceStarted, 2000), "the race never started");
        Step();
    }

    public bool InGarage => Host.Engine.Scenes.ActiveScene?.Name == "Garage" && UI is { uiState: not UIState.None };

    public string? DialogHeader => UI is { uiState: UIState.DialogScreen } ui && ui.dialogManger?.headerLabel is { } h ? h.Text : null;
    public string? DialogText => UI?.dialogManger?.descriptionLabel?.Text;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Garage.Dispose();
    }
}
