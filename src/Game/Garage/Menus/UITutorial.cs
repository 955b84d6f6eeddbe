using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// The tutorial shown before a race while it is switched on: pages swiped one by one, a dot for each
/// page, and a skip confirmation the back key opens and closes. Leaving goes on to the race.
/// </summary>
public sealed class UITutorial : Component
{
    public const string CurrentDot = "PageFill", OtherDot = "Page";

    /// <summary>One dot a page, first page first.</summary>
    public UISprite[] pagination = Array.Empty<UISprite>();
    public UICenterOnChild? uiCenterOnChild;
    public SceneObject? skipTutDialog;
    public bool showingSkipTutDialog { get; private set; }
    public int currentPage { get; private set; } = 1;

    public override void Start()
    {
        ShowPage(1);
        if (uiCenterOnChild is not null && uiCenterOnChild) uiCenterOnChild.Finished += OnCentred;
        HideSkipTutDialog();
    }

    public override void OnDestroy()
    {
        if (uiCenterOnChild is not null && uiCenterOnChild) uiCenterOnChild.Finished -= OnCentred;
    }

    void OnCentred(SceneObject page) => UpdatePages();

    /// <summary>The dots follow the page now centred, named by its number.</summary>
    public void UpdatePages()
    {
        var centred = uiCenterOnChild is not null && uiCenterOnChild ? uiCenterOnChild.CenteredObject : null;
        int page = centred is not null && centred && int.TryParse(centred.Name, out int p) ? p : 0;
        ShowPage(page);
    }

    /// <summary>Every dot plain but that of <paramref name="page"/> (1-based); a page out of range lights none.</summary>
    void ShowPage(int page)
    {
        currentPage = page;
        for (int i = 0; i < pagination.Length; i++)
            if (pagination[i] is { } dot && dot) dot.SpriteName = i + 1 == page ? CurrentDot : OtherDot;
    }

    /// <summary>The next page, or the race after the last one (the page's NEXT button).</summary>
    public void NextPage()
    {
        var next = uiCenterOnChild is not null && uiCenterOnChild ? uiCenterOnChild.Transform.Find((currentPage + 1).ToString()) : null;
        if (next is null || !next) { SkipTutorial(); return; }
        uiCenterOnChild!.CenterOn(next);
    }

    public override void Update()
    {
        if (!Input.ConsumeBack()) return;
        if (showingSkipTutDialog) HideSkipTutDialog();
        else ShowSkipTutDialog();
    }

    public void ShowSkipTutDialog()
    {
        if (skipTutDialog is not null && skipTutDialog) skipTutDialog.SetActive(true);
        showingSkipTutDialog = true;
    }

    public void HideSkipTutDialog()
    {
        if (skipTutDialog is not null && skipTutDialog) skipTutDialog.SetActive(false);
        showingSkipTutDialog = false;
    }

    /// <summary>Done with the tutorial: it is not shown again, and the race chosen in the garage loads.</summary>
    public void SkipTutorial()
    {
        PreferenceManager.showTutorial = false;
        if (PreferenceManager.showStoryLevel)
        {
            PreferenceManager.selectedLevel = 0;
            PreferenceManager.selectedChapter = 1;
            if (GlobalManager.instance is { } global) global.m_eGameMode = EGameMode.SinglePlayer;
        }
        Prefs.Save();
        Engine.Current.Scenes.LoadScene(UIManager.LoadingSceneName);
    }
}
