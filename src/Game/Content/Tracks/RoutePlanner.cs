/*
 * Turns a seed, level and race type into an ordered list of neighbouring junctions. Plan seeds one
 * Random and passes it to PlanCircuit, which walks the edge of a random rectangle, or to
 * PlanSprint, which wanders without revisiting a junction. No state is kept between calls.
 */
using Game.Race;

namespace Game.Content.Tracks;

/// <summary>Picks each level's route through a street network: loops round blocks for circuits, winding runs for sprints.</summary>
public static class RoutePlanner
{
    public static RaceRoute Plan(StreetNetwork net, int seed, int level, RaceTypeEnum type)
    {
        // The same seed and level repeat the same draws, so adding or reordering an rng call below
        // changes the routes.
        var rng = new Random(seed * 101 + level * 7919);
        return type == RaceTypeEnum.Circuit ? PlanCircuit(net, rng) : PlanSprint(net, rng);
    }

    static RaceRoute PlanCircuit(StreetNetwork net, Random rng)
    {
        int i0, i1, j0, j1;
        // Width plus height in streets. A 2 by 2 grid can reach only 1 + 1 = 2, so without this
        // cap the loop below would never end there.
        int smallest = Math.Min(3, net.Columns + net.Rows - 2);
        do
        {
            i0 = rng.Next(0, net.Columns - 1);
            i1 = rng.Next(i0 + 1, net.Columns);
            j0 = rng.Next(0, net.Rows - 1);
            j1 = rng.Next(j0 + 1, net.Rows);
        } while (i1 - i0 + (j1 - j0) < smallest);

        var loop = new List<(int, int)>();
        // Each side leaves its far corner to the next side, so none repeats: columns 0 to 2 and
        // rows 0 to 1 give (0,0), (1,0), (2,0), (2,1), (1,1), (0,1).
        for (int i = i0; i < i1; i++) loop.Add((i, j0));
        for (int j = j0; j < j1; j++) loop.Add((i1, j));
        for (int i = i1; i > i0; i--) loop.Add((i, j1));
        for (int j = j1; j > j0; j--) loop.Add((i0, j));
        if (rng.Next(2) == 0) loop.Reverse();
        int shift = rng.Next(loop.Count);
        loop = loop.Skip(shift).Concat(loop.Take(shift)).ToList();
        return new RaceRoute(loop, RaceTypeEnum.Circuit, rng.Next(net.Plan.LapsMin, net.Plan.LapsMax + 1));
    }

    static RaceRoute PlanSprint(StreetNetwork net, Random rng)
    {
        int min = Math.Max(1, net.Plan.SprintStreetsMin), max = Math.Max(min, net.Plan.SprintStreetsMax);
        for (int attempt = 0; ; attempt++)
        {
            var start = (rng.Next(net.Columns), rng.Next(net.Rows));
            var path = new List<(int I, int J)> { start };
            var visited = new HashSet<(int, int)> { start };
            // Counted in streets, so a full path holds target + 1 junctions.
            int target = Math.Min(net.Columns * net.Rows - 1, rng.Next(min, max + 1));
            (int DI, int DJ) heading = StreetNetwork.Directions[rng.Next(4)];
            while (path.Count <= target)
            {
                var options = StreetNetwork.Directions
                    .Where(d => net.Contains((path[^1].I + d.DI, path[^1].J + d.DJ)) && !visited.Contains((path[^1].I + d.DI, path[^1].J + d.DJ)))
                    .ToList();
                if (options.Count == 0) break;
                // Mostly keep going straight so streets read as runs, with a turn now and then.
                var next = options.Contains(heading) && rng.NextDouble() < 0.6 ? heading : options[rng.Next(options.Count)];
                heading = next;
                var n = (path[^1].I + next.DI, path[^1].J + next.DJ);
                path.Add(n);
                visited.Add(n);
            }
            // Dead ends can leave a path short of min streets; the 22nd attempt is taken whatever
            // its length, which ends the search on small grids.
            if (path.Count > min || attempt > 20) return new RaceRoute(path, RaceTypeEnum.Sprint, 1);
        }
    }
}
