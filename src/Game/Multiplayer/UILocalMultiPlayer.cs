using System.Globalization;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Multiplayer;

/// <summary>
/// The garage's two-phone lobby: searches for peers, lists them as rows to tap, says who hosts, and
/// gives the host Select-chapter and Start. The link manager drives its buttons and labels.
/// </summary>
public sealed class UILocalMultiPlayer : Component
{
    public const int MaxRows = 6;
    public const string HostHint = "THE PLAYER WHO SENDS THE REQUEST PICKS THE TRACK";

    public SceneObject? StartButton, FindPeersButton, SelectChapterButton, WaitStatus;
    public UILabel? SelectChapterLabel, ChapterLabel, LevelLabel, RoleLabel;
    public UIGrid? serverList;
    /// <summary>The player's name as the other phone will see it.</summary>
    public UIInput? nameInput;
    /// <summary>One row: a label and a button that sends "SelectSever" to this panel with the row.</summary>
    public SceneObject? rowTemplate;
    public readonly List<SceneObject> peers = new();

    static BluetoothManager Manager => BluetoothManager.Instance;

    public override void Awake() => Manager._UILocalMultiPlayer = this;

    public override void Start()
    {
        if (nameInput is not null && nameInput)
        {
            nameInput.CharacterLimit = PeerInputRules.MaxNameLength;
            nameInput.Value = PeerInputRules.SanitiseName(PreferenceManager.playerName);
            nameInput.Changed += OnNameChanged;
            nameInput.Submitted += SavePlayerName;
        }
        SetText(SelectChapterLabel, "SELECT CHAPTER");
        Hide(WaitStatus);
        if (Manager.IsConnectionEstablished) ShowStandingSession();
        else
        {
            Hide(StartButton);
            Hide(SelectChapterButton);
            HideLevelLabels();
        }
        ShowRole();
    }

    /// <summary>
    /// The garage is built again after every race while the session stands, and this runs after the
    /// first OnEnable: the host keeps its choice of race and may start it again, the client waits for it.
    /// </summary>
    void ShowStandingSession()
    {
        Hide(FindPeersButton);
        if (Manager.IsHost)
        {
            Show(SelectChapterButton);
            SetText(SelectChapterLabel, "RESELECT CHAPTER");
            Show(StartButton);
            return;
        }
        Hide(SelectChapterButton);
        Hide(StartButton);
        // the host's choice may have arrived before this lobby was first shown; the labels start empty
        if (string.IsNullOrEmpty(ChapterLabel?.Text))
        {
            HideLevelLabels();
            Show(WaitStatus);
        }
    }

    public override void OnEnable()
    {
        if (Manager.IsConnectionEstablished && Manager.IsHost)
        {
            Hide(FindPeersButton);
            Show(SelectChapterButton);
            SetText(SelectChapterLabel, "RESELECT CHAPTER");
        }
        else if (Manager.IsConnectionEstablished) Hide(FindPeersButton);
        else Show(FindPeersButton);
        ShowRole();
    }

    /// <summary>A name typed and not yet confirmed is kept when the player leaves the lobby.</summary>
    public override void OnDisable()
    {
        if (_nameEdited) SavePlayerName(PreferenceManager.playerName);
    }

    bool _nameEdited;

    /// <summary>Every keystroke reaches the preference, so the handshake sends what the box shows.</summary>
    void OnNameChanged(string text)
    {
        PreferenceManager.playerName = PeerInputRules.SanitiseName(text);
        _nameEdited = true;
        Manager.RefreshLinkName();
    }

    /// <summary>Stores the name at once, flushed, so a closed window does not lose it.</summary>
    public void SavePlayerName(string text)
    {
        PreferenceManager.playerName = PeerInputRules.SanitiseName(text);
        Prefs.SetInt(PreferenceManager.PlayerNameSetOnceKey, 1);
        Prefs.Save();
        _nameEdited = false;
    }

    public override void OnDestroy()
    {
        if (nameInput is not null && nameInput)
        {
            nameInput.Changed -= OnNameChanged;
            nameInput.Submitted -= SavePlayerName;
        }
        if (BluetoothManager.SharedInstance is { } m && m._UILocalMultiPlayer == this) m._UILocalMultiPlayer = null;
    }

    public void FindPeers()
    {
        Hide(WaitStatus);
        Manager.FindPeers();
    }

    /// <summary>A tapped row asks its peer for a session; this phone will host.</summary>
    public void SelectSever(SceneObject row) => Manager.ConnectTo(row.Name);

    public void OnSelectChapter()
    {
        Hide(SelectChapterButton);
        Owner.SetActive(false);
        if (UIManager.instance is { } ui && ui) ui.LoadChapters();
        Show(StartButton);
    }

    public void StartGame() => Manager.StartRace();

    public void CleanUpLocalMultiplayerScreen()
    {
        HideLevelLabels();
        Hide(SelectChapterButton);
        Hide(StartButton);
    }

    /// <summary>Rebuilds the rows from the names found; a row's object bears its peer's name.</summary>
    public void ShowPeers(IReadOnlyList<string> names)
    {
        // a destroyed row goes at the end of the frame: hidden now, the grid lays the new rows from the top
        foreach (var row in peers) if (row) { row.SetActive(false); SceneObject.Destroy(row); }
        peers.Clear();
        if (rowTemplate is null || !rowTemplate || serverList is null || !serverList) return;
        foreach (var name in names.Take(MaxRows))
        {
            var row = SceneObject.Instantiate(rowTemplate, serverList.Owner.Transform);
            row.Name = name;
            row.SetActive(true);
            if (row.GetComponentInChildren<UILabel>(true) is { } label) label.Text = name;
            peers.Add(row);
        }
        serverList.Reposition();
    }

    public void DisableUIComponents()
    {
        Show(FindPeersButton);
        Hide(StartButton);
        Hide(SelectChapterButton);
        SetText(SelectChapterLabel, "SELECT CHAPTER");
        HideLevelLabels();
        ShowRole();
    }

    public void UpdateLevelUILabels(int chapter, int level)
    {
        Hide(WaitStatus);
        SetText(ChapterLabel, "SELECTED CHAPTER :" + chapter.ToString(CultureInfo.InvariantCulture));
        SetText(LevelLabel, "SELECTED LEVEL :" + level.ToString(CultureInfo.InvariantCulture));
        Show(OwnerOf(ChapterLabel));
        Show(OwnerOf(LevelLabel));
    }

    public void ShowSelectChapterPage()
    {
        Hide(FindPeersButton);
        Show(SelectChapterButton);
        SetText(SelectChapterLabel, "SELECT CHAPTER");
        Hide(StartButton);
    }

    /// <summary>A connection stands: the peers are not searched for again and the roles are said.</summary>
    public void OnConnected()
    {
        ShowPeers(Array.Empty<string>());
        Hide(FindPeersButton);
        if (Manager.IsHost) { Show(SelectChapterButton); SetText(SelectChapterLabel, "SELECT CHAPTER"); }
        ShowRole();
    }

    public void ShowWaitStatus() => Show(WaitStatus);
    public void HideWaitStatus() => Hide(WaitStatus);

    /// <summary>Who picks the track, in words, for the state the session is in.</summary>
    public void ShowRole()
    {
        var m = Manager;
        SetText(RoleLabel, !m.IsConnectionEstablished ? HostHint
            : m.IsHost ? "CONNECTED TO " + m._opponent_display_name + ": YOU ARE THE HOST, PICK THE TRACK"
            : "CONNECTED TO " + m._opponent_display_name + ": THE HOST PICKS THE TRACK");
    }

    void HideLevelLabels()
    {
        Hide(OwnerOf(ChapterLabel));
        Hide(OwnerOf(LevelLabel));
    }

    static SceneObject? OwnerOf(Component? c) => c is not null && c ? c.Owner : null;
    static void SetText(UILabel? label, string text) { if (label is not null && label) label.Text = text; }
    static void Show(SceneObject? o) { if (o is not null && o) o.SetActive(true); }
    static void Hide(SceneObject? o) { if (o is not null && o) o.SetActive(false); }
}
