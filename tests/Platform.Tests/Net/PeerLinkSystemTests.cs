/*
 * Drives two registered links through the engine's own frames, from search to request, acceptance
 * and a sent line. PeerLinkSystem.For gives the same system again for the same engine, and once a
 * link is registered there host.Step is enough to move it, so the test never pumps a link itself.
 */
using System.Diagnostics;
using Platform.Net;
using static Platform.Tests.Net.LinkKit;

namespace Platform.Tests.Net;

public class PeerLinkSystemTests
{
    [Fact]
    public void The_engine_pumps_its_links_every_frame_on_real_time_even_while_the_game_is_paused()
    {
        using var host = EngineHost.CreateHeadless();
        var engine = host.Engine;
        // A zero time scale holds game time at 0, so the progress below has to come from real
        // time.
        engine.Time.TimeScale = 0f;
        using var links = new LinkGroup();
        var (a, aHeard) = links.Make();
        var (b, bHeard) = links.Make();
        var system = PeerLinkSystem.For(engine);
        system.Register(a);
        system.Register(b);
        Assert.Same(system, PeerLinkSystem.For(engine));

        // Steps frames until the condition holds, or gives up with false once Deadline has passed.
        // The 2 ms sleep leaves the sockets time between frames.
        bool StepUntil(Func<bool> condition)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (clock.Elapsed > Deadline) return false;
                host.Step();
                Thread.Sleep(2);
            }
            return true;
        }

        b.StartSearch();
        a.StartSearch();
        // A row ends in the peer's session port, which tells b's row from any other the search
        // finds.
        Assert.True(StepUntil(() => aHeard.LastResults is { Count: > 0 } rows && rows.Any(r => r.EndsWith($":{b.SessionPort})"))));
        a.Connect(aHeard.LastResults!.First(r => r.EndsWith($":{b.SessionPort})")));
        Assert.True(StepUntil(() => bHeard.Count("request") == 1));
        b.AcceptPending();
        Assert.True(StepUntil(() => aHeard.Count("established") == 1));
        a.Send("R:Sample_data");
        Assert.True(StepUntil(() => bHeard.Lines.Count == 1));
        Assert.Equal(0f, engine.Time.Time);

        // The run's own link is made from its flags and goes down with the run.
        var own = system.Link;
        Assert.Contains(own, system.Links);
        system.Unregister(a);
        system.Unregister(b);
    }
}
