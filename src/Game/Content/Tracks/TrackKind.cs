namespace Game.Content.Tracks;

/// <summary>Which builder lays a track's scenery round its streets.</summary>
public enum TrackKind
{
    City,
    Harbour,
    Mountain,
}
