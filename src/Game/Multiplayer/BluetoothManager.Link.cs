using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Multiplayer;

/// <summary>What the peer link reports, and the reset that ends a session.</summary>
public sealed partial class BluetoothManager
{
    public void OnSearchResults(IReadOnlyList<string> labels)
    {
        ClearPeerList();
        foreach (var label in labels) AddToPeerList(label);
        m_IsRefreshing = false;
        Lobby?.ShowPeers(_peerList);
        InvokeHideDialog();
        if (_peerList.Count == 0) UnableToFindPeerDialog();
    }

    public bool OnConnectionRequest(string label) => ShowConnectionRequestDialog(label);

    /// <summary>
    /// The session stands: the side that asked hosts. The local name is never taken from the link;
    /// the handshake line carries the name the player entered.
    /// </summary>
    public void OnConnectionEstablished(string label, bool isRequester)
    {
        IsHost = isRequester;
        IsConnectionEstablished = false;
        _handshakeTaken = false;
        _opponent_display_name = _opponent_car = _opponent_car_properties = "";
        m_Displayname = PeerInputRules.ForDisplay(label);
        if (!Send(SendPlayerInfo())) FailHandshake("the handshake could not be sent");
    }

    public void OnConnectionFailure(string reason) => ShowConnectionFailureDialog(reason);

    public void OnLine(string line)
    {
        _IncomingMessage = line;
        InvokeParseResponse();
    }

    public void OnConnectionLost()
    {
        if (!IsConnectionEstablished)
        {
            // a session that dropped before its handshake finished is a failed attempt, not a lost race
            IsHost = false;
            _handshakeTaken = false;
            ShowConnectionFailureDialog(ConnectionFailureText);
            return;
        }
        m_IsConnectionLost = true;
        HandleConnectionLost();
    }

    /// <summary>A tap on a found peer: ask it for a session (the side that asks will host).</summary>
    public void ConnectTo(string label)
    {
        if (IsConnectionEstablished) return;
        if (!_peerList.Contains(label)) { Log.Warning("two-player: no found peer '" + BluetoothProtocol.ForLog(label) + "'"); return; }
        _link?.Connect(label);
    }

    public void ClearPeerList() => _peerList.Clear();

    public void AddToPeerList(string name)
    {
        if (_peerList.Count < MaxPeers && !_peerList.Contains(name)) _peerList.Add(name);
    }

    public void InvokeParseResponse() => ParseResponse(_IncomingMessage);

    /// <summary>A new search forgets the session whatever the link's state.</summary>
    public void FindPeers()
    {
        ResetSession();
        m_IsRefreshing = true;
        Garage?.ShowDialog("REFRESHING PEERS", "PLEASE WAIT...", Owner);
        if (Garage is { dialogManger: { } box } && box && box.loaderSprite is { } loader && loader) loader.Owner.SetActive(true);
        RefreshLinkName();
        if (_link is null) OnSearchResults(Array.Empty<string>());
        else _link.StartSearch();
    }

    void ResetSession()
    {
        IsHost = IsConnectionEstablished = IsRaceStartted = HasPlayerPaused = false;
        _handshakeTaken = false;
        _link?.Disconnect();
    }

    /// <summary>Lost while connected: roles and the race end; the player hears of it in the garage.</summary>
    void HandleConnectionLost()
    {
        IsRaceStartted = IsHost = IsConnectionEstablished = HasPlayerPaused = false;
        _handshakeTaken = false;
        Lobby?.HideWaitStatus();
        // a player already home keeps the results, where an opponent still out counts as not finished
        if (State == EGameState.InGame && PlayerIsHome)
        {
            _lostNoticePending = OpponentStillRacing;
            OpponentOut("lost the connection");
            return;
        }
        _lostNoticePending = true;
        if (State == EGameState.InGame) { Hud?.QuitMyGame(); return; }
        Lobby?.DisableUIComponents();
        // in the garage the lobby searches again, and the notice waits until the search is over
        if (State == EGameState.Garage && Mode == EGameMode.LocalMultiPlayer) Garage?.LoadSelectedLevel();
    }

    public void PauseMyGame() => Hud?.PauseMyGame();
    public void ResumeMyGame() => Hud?.ResumeMyGame();
    public void OnConnectedToReject() { }
    public void HandlePauseResume(bool paused) { }
    public void HandleCarObjects(bool show) { }

    static bool InLobby => Garage is { uiState: UIState.LocalMultiPlayer };
}
