using System.Globalization;
using Game.Core;
using Game.Garage.Menus;
using Platform;
using static Game.Multiplayer.BluetoothConstants;

namespace Game.Multiplayer;

/// <summary>
/// Reads one line from the other phone. Every value is checked after parsing, and each kind is taken
/// only in the state where it means something; anything else is logged once and ignored.
/// </summary>
public sealed partial class BluetoothManager
{
    public void ParseResponse(string? line)
    {
        try
        {
            Handle(line);
        }
        catch (Exception e)
        {
            Log.Error($"two-player: line '{BluetoothProtocol.ForLog(line)}' could not be handled: {e.Message}");
        }
    }

    void Handle(string? line)
    {
        if (string.IsNullOrEmpty(line)) return;
        if (line.Length > BluetoothProtocol.MaxLineLength) { Ignore(line, "too long"); return; }
        string payload = BluetoothProtocol.PayloadOf(line);
        switch (BluetoothProtocol.KindOf(line))
        {
            case RESPONSE_TYPE_START_RACE: OnStart(line, payload); break;
            case RESPONSE_TYPE_STOP_RACE: if (!LeftItsResults() && InRace(line)) OnOpponentStopped(); break;
            case RESPONSE_TYPE_PAUSE_RACE: if (InRace(line)) OnPause(line, payload); break;
            case RESPONSE_TYPE_RESUME_RACE: if (InRace(line)) OnResume(); break;
            case RESPONSE_TYPE_RESTART_RACE: if (InRace(line)) OnRestart(line); break;
            case RESPONSE_TYPE_OPPONENT_DATA: OnCarState(line, payload); break;
            case RESPONSE_TYPE_OPPONENT_INFO: ParseOpponentInfo(line, payload); break;
            case RESPONSE_TYPE_REJECT_CONNECTION: OnRejected(line); break;
            case RESPONSE_TYPE_HOST_READY: OnHostReady(line, payload); break;
            case RESPONSE_TYPE_RACE_COMPLETE: if (InRace(line)) OnOpponentFinished(line, payload); break;
            case RESPONSE_TYPE_RACE_READY: break;
            default: Ignore(line, "unknown kind"); break;
        }
    }

    static void Ignore(string line, string why) => Log.Warning($"two-player: ignored '{BluetoothProtocol.ForLog(line)}': {why}");

    bool InRace(string line)
    {
        if (State == EGameState.InGame && IsConnectionEstablished) return true;
        Ignore(line, "not in a two-player race");
        return false;
    }

    /// <summary>Back in the garage, the other player leaving its race's results after this one is routine.</summary>
    bool LeftItsResults() => State == EGameState.Garage && IsConnectionEstablished;

    /// <summary>A connected client in the garage, where the host's choices mean something.</summary>
    bool ClientInGarage(string line)
    {
        if (State == EGameState.Garage && IsConnectionEstablished && !IsHost) return true;
        Ignore(line, IsHost ? "the host chooses the race itself" : "not connected in the garage");
        return false;
    }

    bool TryReadRace(string line, string payload, out int chapter, out int level)
    {
        if (!BluetoothProtocol.TryReadLevelChoice(payload, out chapter, out level)) { Ignore(line, "malformed chapter and level"); return false; }
        if (!PeerInputRules.IsKnownRace(chapter, level)) { Ignore(line, $"no race for chapter {chapter}, level {level}"); return false; }
        return true;
    }

    /// <summary>The client starts the race the host names in its start, whatever it stored before.</summary>
    void OnStart(string line, string payload)
    {
        if (IsRaceStartted || !ClientInGarage(line)) return;
        if (!TryReadRace(line, payload, out int chapter, out int level)) return;
        PreferenceManager.selectedChapter = chapter;
        PreferenceManager.selectedLevel = level;
        InvokeHideDialog();
        InvokeStartLevel();
    }

    /// <summary>The other player left: a player already home stays on the results, where the leaver counts as not finished.</summary>
    void OnOpponentStopped()
    {
        IsRaceStartted = false;
        if (PlayerIsHome) { OpponentOut("left the race"); return; }
        Hud?.QuitMyGame();
    }

    /// <summary>
    /// The opponent paused. When both paused at once, the host keeps its pause and the client gives
    /// its own up, so exactly one player can resume.
    /// </summary>
    void OnPause(string line, string payload)
    {
        if (!BluetoothProtocol.TryReadPause(payload, out _)) { Ignore(line, "malformed pause"); return; }
        bool keepOwnPause = HasPlayerPaused && IsHost;
        if (!keepOwnPause) HasPlayerPaused = false;
        IsRaceStartted = false;
        if (Hud is not { } hud) return;
        if (!keepOwnPause && hud.ResumeButton is { } resume && resume) resume.SetActive(false);
        hud.PauseMyGame();
    }

    void OnResume()
    {
        HasPlayerPaused = false;
        Hud?.ResumeMyGame();
        IsRaceStartted = true;
    }

    /// <summary>Only the host restarts, so only a client takes a restart.</summary>
    void OnRestart(string line)
    {
        if (IsHost) { Ignore(line, "only the host restarts"); return; }
        if (Hud is not { } hud) return;
        IsRaceStartted = false;
        HasPlayerPaused = false;
        hud.RestartMyGame();
    }

    /// <summary>Only a whole, finite, sane state is stored, and only then does the opponent count as heard from.</summary>
    void OnCarState(string line, string payload)
    {
        if (!IsRaceStartted || State != EGameState.InGame) return;
        if (!BluetoothProtocol.TryReadCarState(payload, out var state)) { Ignore(line, "malformed car state"); return; }
        if (!state.TrySanitise(out var safe)) { Ignore(line, "car state out of bounds"); return; }
        OpponentState = safe;
        IsOpponentDataRecieved = true;
        OpponentCopy?.Take(safe);
    }

    /// <summary>
    /// The handshake, once a session. The two host flags must differ; a line that cannot be used fails
    /// the handshake on this side and drops the link, so the other side fails too.
    /// </summary>
    void ParseOpponentInfo(string line, string payload)
    {
        if (_handshakeTaken || IsConnectionEstablished) { Ignore(line, "the handshake is already done"); return; }
        if (_link is null || !_link.IsConnected) { Ignore(line, "no session"); return; }
        _handshakeTaken = true;
        if (!BluetoothProtocol.TryReadPlayerInfo(payload, out var info)) { FailHandshake("malformed player info"); return; }
        if (PeerInputRules.ProblemWith(info) is { } problem) { FailHandshake(problem); return; }
        if ((info.HostFlag == 1 && IsHost) || (info.HostFlag == 0 && !IsHost)) { FailHandshake("both phones claim the same role"); return; }
        if (m_IsConnectionRejected) { FailHandshake("this phone refused the request"); return; }

        _opponent_display_name = info.Name;
        _opponent_car = info.CarId;
        _opponent_car_properties = info.CarConfiguration;
        IsHost = info.HostFlag != 1;
        IsConnectionEstablished = true;
        IsOpponentDataRecieved = false;
        CancelInvoke(nameof(InvokeShowConnectionFailureDialog));
        Lobby?.OnConnected();
        if (Garage is { } ui && ui.uiState != UIState.DialogScreen) ui.SetUIState(UIState.LocalMultiPlayer);
        Invoke(nameof(InvokeShowConnectionEstablishedDialog), 0.3f);
        Log.Info($"two-player: connected to {info.Name} ({info.CarId}); this phone is {(IsHost ? "host" : "client")}");
    }

    void OnRejected(string line)
    {
        if (State == EGameState.InGame) { Ignore(line, "a refusal during a race"); return; }
        InvokeHideDialog();
        IsConnectionEstablished = false;
        m_IsConnectionRejected = false;
        FailHandshake("the other phone refused");
    }

    void OnHostReady(string line, string payload)
    {
        if (!ClientInGarage(line)) return;
        if (!TryReadRace(line, payload, out int chapter, out int level)) return;
        PreferenceManager.selectedChapter = chapter;
        PreferenceManager.selectedLevel = level;
        Lobby?.UpdateLevelUILabels(chapter, level);
    }

    /// <summary>
    /// The opponent crossed the line in the race time it sends. A copy that sends the bare letter is timed
    /// by this race's clock when the line arrives.
    /// </summary>
    void OnOpponentFinished(string line, string payload)
    {
        float seconds;
        if (payload.Length == 0)
        {
            if (LiveRace is not { } race) return;
            seconds = race.TimeTotal;
        }
        else if (!BluetoothProtocol.TryReadFinishTime(payload, out seconds)) { Ignore(line, "malformed finish time"); return; }
        var opponent = _opponentRecord is not null && _opponentRace == LiveRace ? _opponentRecord
            : LiveRace?.RegisteredRacers.FirstOrDefault(r => !r.IsPlayer);
        if (opponent is null) { Ignore(line, "no opponent in this race"); return; }
        if (opponent.RacerFinished || opponent.RacerDestroyed) { Ignore(line, "the opponent's race is already over"); return; }
        opponent.RacerTotalTime = seconds;
        opponent.RacerDistance = 0f;
        opponent.FinishSequence = LiveRace?.NextFinishSequence() ?? 0;
        opponent.RacerFinished = true;
        CancelInvoke(nameof(GiveUpOnOpponent));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"two-player: {opponent.RacerName} finished in {seconds:0.00} s"));
    }
}
