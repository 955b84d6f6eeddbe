namespace Game.RaceScreens;

/// <summary>A screen that can show over a paused race (the options screen); while it shows, the back key is its own.</summary>
public interface IRaceOverlayScreen;
