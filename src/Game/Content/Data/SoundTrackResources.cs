/*
 * Lists the four music tracks as synthesis settings and registers each under the sound manager's
 * folder. The factory returns a deferred clip, so even loading the resource renders no samples.
 */
using Game.Core;
using Platform;

namespace Game.Content.Data;

/// <summary>The garage theme and the three race tracks under "SoundTracks/", each made when first heard.</summary>
public static class SoundTrackResources
{
    /// <summary>
    /// The track name is also the last part of the resource path, so renaming one changes where it
    /// is found.
    /// </summary>
    public static readonly IReadOnlyList<MusicTrack> Tracks = new MusicTrack[]
    {
        new("GarageTheme", 92f, 57, false, new[] { 0, 5, 3, 4 }, new[] { 3, 4, 2, 5 }, 11, false, 0.2f),
        new("RaceTrack1", 128f, 52, true, new[] { 0, 5, 2, 6 }, new[] { 3, 0, 4, 4 }, 23, true, 0.8f),
        new("RaceTrack2", 136f, 50, true, new[] { 0, 3, 4, 3 }, new[] { 5, 6, 4, 4 }, 37, true, 1f),
        new("RaceTrack3", 120f, 55, false, new[] { 0, 4, 5, 3 }, new[] { 1, 4, 0, 5 }, 41, false, 0.7f),
    };

    public static void Register(Engine engine)
    {
        foreach (var track in Tracks)
            engine.Resources.Register(SoundManager.TrackFolder + track.Name, () => MusicSynth.Deferred(track));
    }
}
