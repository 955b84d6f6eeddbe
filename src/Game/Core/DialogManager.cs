using Platform;

namespace Game.Core;

/// <summary>
/// The one message box of the game: header, description and wait line, OK/Yes/No buttons and a loader.
/// The caller fills it and names a receiver per button; a press never closes the box by itself.
/// </summary>
public sealed class DialogManager : Component
{
    public SceneObject? objectToNotify;
    public string okbuttonFunction = "", yesbuttonFunction = "", nobuttonFunction = "";
    public UILabel? headerLabel, descriptionLabel, loadingLabel;
    public UIButton? okButton, yesButton, noButton;
    public UIWidget? loaderSprite;

    /// <summary>Called when a button names a receiver that does not answer, so the box never sticks open.</summary>
    public Action? closeWhenUnanswered;

    public override void Awake() => HideAllDialogContents();

    public void HideAllDialogContents()
    {
        foreach (var part in Parts()) part?.Owner.SetActive(false);
    }

    IEnumerable<Component?> Parts() => new Component?[] { headerLabel, descriptionLabel, loadingLabel, okButton, yesButton, noButton, loaderSprite };

    public void OkPressed() => Notify(okbuttonFunction);
    public void YesPressed() => Notify(yesbuttonFunction);
    public void NoPressed() => Notify(nobuttonFunction);

    /// <summary>The back key: No when it shows, else OK when it shows, never Yes. True when a button took it.</summary>
    public bool BackPressed()
    {
        if (Shows(noButton)) { NoPressed(); return true; }
        if (Shows(okButton)) { OkPressed(); return true; }
        return false;
    }

    static bool Shows(UIButton? b) => b is not null && b && b.Owner.ActiveSelf;

    void Notify(string name)
    {
        if (objectToNotify is null || !objectToNotify || string.IsNullOrEmpty(name)) return;
        if (objectToNotify.SendMessage(name, null, requireReceiver: false)) return;
        Log.Warning($"dialog: '{objectToNotify.Name}' has no '{name}', closing the dialog");
        if (closeWhenUnanswered is not null) closeWhenUnanswered();
        else Owner.SetActive(false);
    }

    /// <summary>Fills the box in one go: texts, which buttons show, and their receivers.</summary>
    public void Show(string header, string text, SceneObject? notify, string? ok = null, string? yes = null, string? no = null)
    {
        HideAllDialogContents();
        if (headerLabel is not null) { headerLabel.Text = header; headerLabel.Owner.SetActive(true); }
        if (descriptionLabel is not null) { descriptionLabel.Text = text; descriptionLabel.Owner.SetActive(true); }
        if (ok is not null) { okbuttonFunction = ok; okButton?.Owner.SetActive(true); }
        if (yes is not null) { yesbuttonFunction = yes; yesButton?.Owner.SetActive(true); }
        if (no is not null) { nobuttonFunction = no; noButton?.Owner.SetActive(true); }
        objectToNotify = notify;
        // a button whose receiver is missing is reported now, not only once the player presses it
        if (notify is not null && notify)
            foreach (var name in new[] { ok, yes, no })
                if (!string.IsNullOrEmpty(name) && !notify.Answers(name))
                    Log.Warning($"dialog: '{notify.Name}' has no '{name}' for the button of '{header}'");
    }
}
