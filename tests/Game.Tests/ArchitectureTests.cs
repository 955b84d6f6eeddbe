/*
 * Checks the dependency rules of the game and engine assemblies with ArchUnitNET, on one loaded
 * model that the tests share. Two tests look at game types: one compares subsystem ranks taken
 * from Order, the other searches for loops between namespaces of equal rank. The remaining two
 * search each assembly for references to namespaces it must not use. Every test gathers its
 * findings before its final assert, so one failure lists them together.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;

namespace Game.Tests;

/// <summary>The game's subsystems depend downward only; the engine layer knows neither the game nor Raylib.</summary>
public sealed class ArchitectureTests
{
    /// <summary>Bottom-up: each subsystem may use those before it, never those after. Root types (GameSetup) sit on top.</summary>
    static readonly string[] Order =
        ["Core", "Physics", "Cars", "Race", "World", "RaceScreens", "Garage", "Multiplayer", "RaceExtras", "Content"];

    static readonly Architecture Loaded = new ArchLoader()
        .LoadAssemblies(typeof(GameSetup).Assembly, typeof(Platform.Engine).Assembly)
        .Build();

    /// <summary>The subsystem a game type belongs to: the namespace segment after "Game"; root types rank above all.</summary>
    static int Rank(IType type)
    {
        var ns = type.Namespace.FullName;
        // Order has ten entries, so a root type ranks 10, above Content at 9: it may use every
        // subsystem, and none may use it.
        if (ns == "Game") return Order.Length;
        // Game.Race.Track is cut to Race and ranks 3, so nested folders share the rank of their
        // subsystem.
        var subsystem = ns["Game.".Length..].Split('.')[0];
        var rank = Array.IndexOf(Order, subsystem);
        // An unlisted namespace fails the calling test, so a new subsystem needs its place in
        // Order first.
        Assert.True(rank >= 0, $"{type.FullName} sits in namespace {ns}, which is no subsystem of the order");
        return rank;
    }

    /// <summary>
    /// Only the text before the first comma is compared, so a full assembly name matches as well as
    /// a short one.
    /// </summary>
    static bool IsIn(IType type, string assembly) => type.Assembly != null && type.Assembly.Name.Split(',')[0] == assembly;

    static bool InGame(IType type) =>
        IsIn(type, "Game") && type.Namespace.FullName.StartsWith("Game", StringComparison.Ordinal);

    [Fact]
    public void SubsystemsDependDownwardOnly()
    {
        // The set drops repeats, as one type can refer to another in several places, and keeps the
        // report in a stable order.
        var upward = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Loaded.Types.Where(t => t is not GenericParameter).Where(InGame))
        {
            var rank = Rank(type);
            // Equal ranks pass here. Race (3) using Garage (6) is reported, while Garage using
            // Race is not.
            foreach (var target in type.Dependencies.Select(d => d.Target).Where(t => t is not GenericParameter).Where(InGame))
                if (Rank(target) > rank)
                    upward.Add($"{type.Namespace.FullName} -> {target.Namespace.FullName}: {type.FullName} uses {target.FullName}");
        }
        Assert.True(upward.Count == 0, $"{upward.Count} upward references:\n" + string.Join("\n", upward));
    }

    /// <summary>Inside one subsystem its folders (Race, Race/Track, Race/AI...) form no loop either.</summary>
    [Fact]
    public void FoldersOfASubsystemFormNoLoop()
    {
        var edges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in Loaded.Types.Where(t => t is not GenericParameter).Where(InGame))
            foreach (var target in type.Dependencies.Select(d => d.Target).Where(t => t is not GenericParameter).Where(InGame))
            {
                string from = type.Namespace.FullName, to = target.Namespace.FullName;
                // Different namespaces of equal rank are two folders of one subsystem; references
                // between subsystems are left to the rank test.
                if (from != to && Rank(type) == Rank(target) && from != "Game")
                    (edges.TryGetValue(from, out var set) ? set : edges[from] = new(StringComparer.Ordinal)).Add(to);
            }
        var loops = new List<string>();
        // A loop of two folders is listed twice, once from each of them.
        foreach (var start in edges.Keys)
        {
            // a loop through start: start reaches a namespace that reaches start back
            var path = new Stack<string>();
            // Each start needs a fresh seen set, because a namespace that was a dead end for one
            // goal may lead to another. The stack lists its newest entry first, hence the Reverse.
            if (Reaches(start, start, edges, new HashSet<string>(StringComparer.Ordinal), path))
                loops.Add(start + " -> " + string.Join(" -> ", path.Reverse()));
        }
        Assert.True(loops.Count == 0, string.Join("\n", loops));
    }

    /// <summary>
    /// Depth-first search that leaves the route in path on success. With A -&gt; B and B -&gt; A,
    /// starting at A pushes B, then A, which is the goal, and the report reads A -&gt; B -&gt; A.
    /// </summary>
    static bool Reaches(string from, string goal, Dictionary<string, HashSet<string>> edges, HashSet<string> seen, Stack<string> path)
    {
        if (!edges.TryGetValue(from, out var next)) return false;
        foreach (var n in next)
        {
            path.Push(n);
            // The goal is tested before seen, and each other namespace is entered once, so the
            // search ends even inside a loop that misses the goal.
            if (n == goal || (seen.Add(n) && Reaches(n, goal, edges, seen, path))) return true;
            path.Pop();
        }
        return false;
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Raylib_cs")]
    public void EngineLayerKnowsNeitherTheGameNorRaylib(string forbidden)
    {
        // The name must match whole or be followed by a dot, so a namespace that merely begins
        // with the same letters is not reported.
        var offending = Loaded.Types
            .Where(t => IsIn(t, "Platform"))
            .SelectMany(t => t.Dependencies.Where(d => d.Target is not GenericParameter).Select(d => (t, d.Target)))
            .Where(p => p.Target.Namespace != null && (p.Target.Namespace.FullName == forbidden || p.Target.Namespace.FullName.StartsWith(forbidden + ".", StringComparison.Ordinal)))
            .Select(p => $"{p.t.FullName} uses {p.Target.FullName}")
            .Distinct()
            .ToList();
        Assert.True(offending.Count == 0, string.Join("\n", offending));
    }

    [Fact]
    public void OnlyTheRaylibBackendCallsRaylib()
    {
        // Selects by assembly rather than with InGame, so types of the game assembly outside the
        // Game namespace are checked too.
        var offending = Loaded.Types
            .Where(t => IsIn(t, "Game"))
            .SelectMany(t => t.Dependencies.Where(d => d.Target is not GenericParameter).Select(d => (t, d.Target)))
            .Where(p => p.Target.Namespace != null && p.Target.Namespace.FullName.StartsWith("Raylib_cs", StringComparison.Ordinal))
            .Select(p => $"{p.t.FullName} uses {p.Target.FullName}")
            .Distinct()
            .ToList();
        Assert.True(offending.Count == 0, string.Join("\n", offending));
    }
}
