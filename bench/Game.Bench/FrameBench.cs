/*
 * Measures what the engine's frame loop costs when the scripts do almost nothing. Run registers a
 * scene whose objects write a transform, count a step and read a position back, then times one
 * long block of frames on the same host. Time and allocated bytes are both divided by the frame
 * count for the report.
 */
using System.Diagnostics;
using Platform;

namespace Game.Bench;

/// <summary>Headless frame cost of a scene of 1,000 objects with 3 components each.</summary>
static class FrameBench
{
    sealed class Mover : Component
    {
        float _t;
        public override void Update() { _t += Time.DeltaTime; Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(_t), 0, 0); }
    }

    sealed class Stepper : Component
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    sealed class Follower : Component
    {
        public override void LateUpdate() => _ = Transform.Position;
    }

    public static void Run()
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("bench", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = new SceneObject("o" + i);
                o.AddComponent<Mover>();
                o.AddComponent<Stepper>();
                o.AddComponent<Follower>();
            }
        });
        host.Start("bench");
        // These 120 untimed frames keep first-call compilation and scene start-up out of the
        // figures.
        host.Step(120);
        const int frames = 3000;
        // The counter covers this thread alone. The Stopwatch created next is counted too, but
        // over 3000 frames it adds well under a byte per frame.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Program.Report("frame", "fps", frames / sw.Elapsed.TotalSeconds, "frames/s");
        Program.Report("frame", "ms_per_frame", sw.Elapsed.TotalMilliseconds / frames, "ms");
        Program.Report("frame", "allocated_per_frame", (double)allocated / frames, "bytes");
    }
}
