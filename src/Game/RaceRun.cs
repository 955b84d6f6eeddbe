using System.Globalization;
using Game.Core;
using Game.Race;
using Platform;

namespace Game;

/// <summary>
/// One race of the career run to its end without a window, as the game starts one ("QuickRace" with the
/// chosen chapter and level), on the engine's fixed step: the same seed gives the same standings.
/// </summary>
public static class RaceRun
{
    public const string Flag = "--race";
    public const string FlagError = Flag + " needs CHAPTER:LEVEL, e.g. 1:1";

    /// <summary>With <see cref="Flag"/>: the race runs on after the player is home until every racer is.</summary>
    public const string EveryoneFlag = "--everyone";

    /// <summary>The career's races are numbered 1 to 60; each chapter's track lays out every one.</summary>
    public const int LastRace = 60;

    /// <summary>Logged once the first frame of the race itself has been stepped.</summary>
    public const string FirstFrameLine = "race: first race frame";

    /// <summary>Logged by a run of <see cref="Flag"/> as it ends, followed by the megabytes.</summary>
    public const string PeakMemoryLine = "race: peak working set";

    /// <summary>Race time after which a race that has not ended counts as hung.</summary>
    public const float DefaultLimitSeconds = 900f;

    public readonly record struct Result(int Place, string Name, bool IsPlayer, bool Finished, float Time, float DistanceLeft);

    public sealed record Outcome(bool Ended, string? Failure, IReadOnlyList<Result> Standings, float RaceSeconds, int Frames);

    /// <summary>"CHAPTER:LEVEL", each a whole number.</summary>
    public static bool TryParse(string? text, out int chapter, out int level)
    {
        chapter = level = 0;
        var parts = text?.Split(':');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out chapter)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }

    /// <summary>
    /// Starts the race on a fresh host (the game registered, nothing started) and steps it until the level end
    /// is asked for, every racer is home, or the limit passes. <paramref name="car"/> replaces the selected car;
    /// <paramref name="everyone"/> keeps the race going after the player is home until the last racer is.
    /// </summary>
    public static Outcome Run(EngineHost host, int chapter, int level, string? car = null, float limitSeconds = DefaultLimitSeconds, bool everyone = false)
    {
        if (Begin(host, chapter, level, car) is { } failure) return Failed(failure);
        int errors = Log.ErrorCount;

        Race_Manager? rm = null;
        int frames = 0;
        float dt = Math.Max(1e-4f, host.Engine.Time.FixedDeltaTime);
        int maxFrames = (int)(limitSeconds / dt) + 3000;
        bool ended = false, ready = false, firstFrameSaid = false;
        while (frames < maxFrames)
        {
            host.Step();
            frames++;
            if (Log.ErrorCount > errors) return Failed("the race logged an error", rm, frames);
            if (rm == null) rm = SceneObject.FindObjectOfType<Race_Manager>();
            if (rm == null) continue;
            // the first frame stepped with the race ready: a cold start is timed to this line
            if (ready && !firstFrameSaid)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{FirstFrameLine} ({System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)"));
                firstFrameSaid = true;
            }
            ready |= rm.IsRaceReady;
            if (rm.IsRaceStarted && rm.TimeTotal > limitSeconds) break;
            bool allHome = rm.RegisteredRacers.Count > 0 && rm.RegisteredRacers.All(r => r.RacerFinished);
            if (allHome || rm.IsRaceFinished && !everyone) { ended = true; break; }
        }
        if (rm == null) return Failed("no race manager came up", null, frames);
        if (!rm.IsRaceStarted) return Failed("the race never started", rm, frames);
        return new Outcome(ended, ended ? null : string.Create(CultureInfo.InvariantCulture, $"the race did not end within {limitSeconds:0} s"),
            Standings(rm), rm.TimeTotal, frames);
    }

    /// <summary>
    /// Brings up the game's services on a fresh host and asks for the race as the garage does, with the
    /// chosen chapter, level and car; the race comes up over the next frames. Null, or why there is no such race.
    /// </summary>
    public static string? Begin(EngineHost host, int chapter, int level, string? car = null)
    {
        host.Start(GameSetup.BootstrapScene);
        host.Step();
        if (!host.Engine.Scenes.IsRegistered(Content.Tracks.TrackScenes.SceneName(chapter)) || level < 1 || level > LastRace)
            return $"no race {chapter}:{level} in the career (a chapter with a track, races 1-{LastRace})";
        PreferenceManager.selectedChapter = chapter;
        PreferenceManager.selectedLevel = level;
        if (car is not null) PreferenceManager.SelectedCar = car;
        host.Engine.Scenes.LoadScene(Content.RaceScreens.QuickRaceScene.Name);
        return null;
    }

    static Outcome Failed(string why, Race_Manager? rm = null, int frames = 0) =>
        new(false, why, rm == null ? Array.Empty<Result>() : Standings(rm), rm == null ? 0f : rm.TimeTotal, frames);

    /// <summary>Finishers by time, then the rest by distance left.</summary>
    public static IReadOnlyList<Result> Standings(Race_Manager rm)
    {
        var ordered = rm.RegisteredRacers
            .OrderBy(r => r.RacerFinished ? 0 : 1)
            .ThenBy(r => r.RacerFinished ? r.RacerTotalTime : r.RacerDistance)
            .ToList();
        return ordered.Select((r, i) => new Result(i + 1, r.RacerName, r.IsPlayer, r.RacerFinished, r.RacerTotalTime, r.RacerDistance)).ToList();
    }

    /// <summary>The lines a run prints: one per racer, then the race time.</summary>
    public static IEnumerable<string> Lines(Outcome o)
    {
        foreach (var r in o.Standings)
        {
            string who = r.Place.ToString(CultureInfo.InvariantCulture) + ". " + r.Name + (r.IsPlayer ? " (player)" : "");
            yield return r.Finished
                ? string.Create(CultureInfo.InvariantCulture, $"{who}: finished in {r.Time:0.00} s")
                : string.Create(CultureInfo.InvariantCulture, $"{who}: {r.DistanceLeft:0.0} m to go");
        }
        yield return string.Create(CultureInfo.InvariantCulture, $"race took {o.RaceSeconds:0.00} s of race time ({o.Frames} frames)");
    }
}
