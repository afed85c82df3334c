/*
 * Times the tween engine under two loads, each on a host of its own that is disposed before the
 * next begins. RunMany holds a fixed crowd of tweens that never finish and times whole frames
 * first, then the engine's update by itself. Churn makes two passes over the same targets, one for
 * frame times and one for allocated bytes and completions. Run calls them in turn and gathers
 * their figures into one result.
 */
using System.Diagnostics;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// 10,000 endless tweens (a third each of floats, world positions and local scales) running
/// together; then a churn of 1,000 tweens and delayed calls started and completed every frame.
/// </summary>
public sealed class TweensScenario : IScenario
{
    private const int Running = 10_000;
    private const int ChurnPerFrame = 1_000;
    private const int Frames = 1_200;

    /// <summary>
    /// Raised by the callback that Churn's tweens and delayed calls share; only its count from the
    /// allocation pass is reported.
    /// </summary>
    private int _completed;

    public string Name => "tweens";

    public ScenarioResult Run(string[] args)
    {
        var (frames, updates) = RunMany();
        var (churnFrames, allocated, completedPerFrame) = Churn();
        return new ScenarioResult(Name)
            .With("frames", frames.Count)
            .With("median_ms", Measure.Median(frames))
            .With("p95_ms", Measure.P95(frames))
            .With("running_tweens", Running)
            .With("update_median_ms", Measure.Median(updates))
            .With("update_p95_ms", Measure.P95(updates))
            .With("churn_per_frame", ChurnPerFrame)
            .With("churn_completed_per_frame", completedPerFrame)
            .With("churn_median_ms", Measure.Median(churnFrames))
            .With("churn_p95_ms", Measure.P95(churnFrames))
            .With("churn_allocated_bytes_per_frame", allocated);
    }

    /// <summary>Whole frames, and the tween stage alone, with every tween running.</summary>
    private static (List<double> Frames, List<double> Updates) RunMany()
    {
        using var host = Measure.Host();
        var engine = host.GetModule<TweenEngine>()!;
        for (int i = 0; i < Running; i++)
        {
            var handle = (i % 3) switch
            {
                0 => Tween.To(new Holder(), Holder.Get, Holder.Set, 1f, 1.5f),
                1 => new GameObject("mover").transform.TweenPosition(new Vector3(i, 1, 2), 2f),
                _ => new GameObject("grower").transform.TweenLocalScale(2f, 1f).SetEase(Ease.OutElastic),
            };
            // Endless loops keep the load constant: a tween that ended would leave fewer than
            // 10,000 for the later frames.
            handle.SetLoops(-1, LoopType.Yoyo);
        }
        var frames = Measure.Frames(host, Frames);
        // Run the update untimed first, so that the samples below don't include its cold start.
        Measure.WarmUp(0.5, engine.UpdateTweens);
        var updates = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.UpdateTweens();
            updates.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // A lost or finished tween would make the times look better than they are, so a wrong
        // count fails the run instead of being reported.
        if (engine.ActiveCount != Running) throw new InvalidOperationException($"Expected {Running} running tweens, found {engine.ActiveCount}.");
        return (frames, updates);
    }

    /// <summary>Starts 1,000 short tweens and delayed calls before every frame; each lasts 3 frames.</summary>
    private (List<double> Frames, double AllocatedPerFrame, double CompletedPerFrame) Churn()
    {
        using var host = Measure.Host();
        var transforms = new Transform[ChurnPerFrame];
        var holders = new Holder[ChurnPerFrame];
        // The targets are made once, before either pass, so their creation counts in neither the
        // frame times nor the allocated bytes.
        for (int i = 0; i < ChurnPerFrame; i++)
        {
            transforms[i] = new GameObject("churn").transform;
            holders[i] = new Holder();
        }
        // One delegate serves every start; a lambda written inside the loop could add its own
        // allocations to the measured bytes.
        Action done = () => _completed++;
        void StartBatch()
        {
            for (int i = 0; i < ChurnPerFrame; i++)
            {
                // With 1,000 starts a batch, each of the four kinds gets 250, and index i gets the
                // same kind every frame.
                _ = (i % 4) switch
                {
                    0 => Tween.To(holders[i], Holder.Get, Holder.Set, i, 0.05f).OnComplete(done),
                    1 => transforms[i].TweenPosition(new Vector3(i, 0, 0), 0.05f).OnComplete(done),
                    2 => transforms[i].TweenLocalScale(0.5f, 0.05f).SetEase(Ease.OutBack).OnComplete(done),
                    _ => Tween.DelayedCall(0.05f, done, realTime: true).SetTarget(transforms[i]),
                };
            }
        }

        var frames = Measure.Frames(host, Frames, beforeEachFrame: StartBatch);
        // The timed pass has raised the count too, so it restarts here and is divided by the
        // frames of the second pass alone.
        _completed = 0;
        long allocated = Measure.Allocated(() =>
        {
            for (int f = 0; f < Frames; f++)
            {
                StartBatch();
                host.RunFrame();
            }
        });
        return (frames, (double)allocated / Frames, (double)_completed / Frames);
    }

    private sealed class Holder
    {
        /// <summary>
        /// Static accessors that receive their target as an argument capture nothing, so all
        /// holders share these two delegates.
        /// </summary>
        public static readonly Func<object, float> Get = static o => ((Holder)o).Value;
        public static readonly Action<object, float> Set = static (o, v) => ((Holder)o).Value = v;

        public float Value;
    }
}
