namespace Game.Content.Data;

/// <summary>
/// The numbers that make one looped track: tempo, key, two chord progressions (verse and bridge, as
/// scale degrees), a melody seed and the drum feel.
/// </summary>
public sealed record MusicTrack(
    string Name, float Bpm, int RootMidi, bool Minor, int[] Verse, int[] Bridge, int Seed, bool FourOnTheFloor, float Drive);
