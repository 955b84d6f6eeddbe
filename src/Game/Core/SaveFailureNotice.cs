using Platform;

namespace Game.Core;

/// <summary>
/// What the player is told when progress could not be written (a full disk, a read-only folder): once a
/// streak of failures, by whichever screen is up (a garage dialog, a race message, the level-end dialog).
/// The game keeps the unsaved progress and writes it again at the next save.
/// </summary>
public static class SaveFailureNotice
{
    public const string Header = "SAVE FAILED";
    public const string Text = "YOUR PROGRESS COULD NOT BE SAVED. THE GAME WILL TRY AGAIN AT THE NEXT SAVE.";
    /// <summary>The short form for the race's status line.</summary>
    public const string RaceMessage = "SAVE FAILED - WILL RETRY";

    /// <summary>True once for each failure streak; the caller shows the notice.</summary>
    public static bool Take() => Engine.CurrentOrNull?.Saves.TakeNotice() == true;
}
