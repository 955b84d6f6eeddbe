using Game.Garage.Menus;
using Platform;

namespace Game.Multiplayer;

/// <summary>The connection dialogs of the garage, each shown through the garage's one dialog with this manager answering its buttons.</summary>
public sealed partial class BluetoothManager
{
    public const string ConnectionFailureText = "Connection with the Opponent Failed!";

    /// <summary>Shown only while the lobby is the garage's screen; false tells the link that the request cannot be answered.</summary>
    public bool ShowConnectionRequestDialog(string name)
    {
        if (!InLobby) return false;
        InvokeHideDialog();
        m_Displayname = PeerInputRules.ForDisplay(name);
        Invoke(nameof(InvokeShowConnectionRequestDialog), 0.1f);
        return true;
    }

    public void InvokeShowConnectionRequestDialog()
    {
        m_IsConnectionRejected = false;
        Garage?.ShowDialog("CONNECTION REQUEST", "DO YOU WISH TO CONNECT TO " + m_Displayname + "?", Owner,
            yes: nameof(ConnectToPeer), no: nameof(DismissConnection));
    }

    public void ConnectToPeer()
    {
        m_IsConnectionRejected = false;
        InvokeHideDialog();
        _link?.AcceptPending();
    }

    public void DismissConnection()
    {
        InvokeHideDialog();
        IsHost = IsConnectionEstablished = false;
        m_IsConnectionRejected = true;
        _link?.RefusePending();
        Invoke(nameof(FindPeers), 1f);
    }

    public void InvokeShowConnectionEstablishedDialog() =>
        Garage?.ShowDialog("CONNECTION ESTABLISHED", "CONNECTED TO " + _opponent_display_name, Owner, ok: nameof(DismissonnectionEstablishedDialog));

    /// <summary>The host goes on to choose the race; the client waits for it.</summary>
    public void DismissonnectionEstablishedDialog()
    {
        InvokeHideDialog();
        if (IsHost) Lobby?.ShowSelectChapterPage();
        else Invoke(nameof(InvokeWaitingDialog), 0.5f);
    }

    public void InvokeWaitingDialog()
    {
        if (IsConnectionEstablished && !IsHost) Lobby?.ShowWaitStatus();
    }

    /// <summary>A failed attempt the link reports; OK only closes it.</summary>
    public void ShowConnectionFailureDialog(string text) => ShowFailure(text, searchAgain: false);

    /// <summary>Shown only in the lobby or over its dialog; after a failed handshake OK searches again.</summary>
    void ShowFailure(string text, bool searchAgain)
    {
        if (Garage is not { uiState: UIState.LocalMultiPlayer or UIState.DialogScreen }) return;
        InvokeHideDialog();
        m_ErrorMessage = text;
        _searchAfterFailure = searchAgain;
        Invoke(nameof(InvokeShowConnectionFailureDialog), 0.1f);
    }

    public void InvokeShowConnectionFailureDialog() =>
        Garage?.ShowDialog("CONNECTION FAILURE", m_ErrorMessage, Owner, ok: nameof(DismissConnectionFailureDialog));

    public void DismissConnectionFailureDialog()
    {
        InvokeHideDialog();
        if (!_searchAfterFailure) return;
        _searchAfterFailure = false;
        Invoke(nameof(FindPeers), 0.1f);
    }

    public void UnableToFindPeerDialog()
    {
        if (InLobby) Invoke(nameof(UnableToFindPeerDialogMsg), 0.5f);
    }

    public void UnableToFindPeerDialogMsg() =>
        Garage?.ShowDialog("NO PEERS FOUND", "UNABLE TO FIND PEERS, PLEASE TRY AGAIN LATER", Owner, ok: nameof(HideDialogPanel));

    public void InvokeShowConnectionLostDialog() =>
        Garage?.ShowDialog("SOMETHING WENT WRONG", "CONNECTION GOT LOST WITH THE OPPONENT!", Owner, ok: nameof(LoadGarage));

    public void LoadGarage()
    {
        InvokeHideDialog();
        Hud?.QuitMyGame();
    }

    public void InvokeHideDialog() => HideDialogPanel();

    /// <summary>Closes the garage dialog when one is open; a garage without one keeps its screen.</summary>
    public void HideDialogPanel()
    {
        if (Garage is { uiState: UIState.DialogScreen } ui) ui.HideDialogPanel();
    }

    /// <summary>A refused or broken handshake: both sides end up disconnected and the player is told.</summary>
    void FailHandshake(string why)
    {
        Log.Warning("two-player: handshake failed: " + why);
        IsHost = IsConnectionEstablished = m_IsConnectionRejected = false;
        _handshakeTaken = false;
        _link?.Disconnect();
        Lobby?.DisableUIComponents();
        ShowFailure(ConnectionFailureText, searchAgain: true);
    }
}
