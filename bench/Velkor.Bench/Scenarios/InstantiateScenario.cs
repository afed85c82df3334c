/*
 * Measures what copying an object tree costs, and then what a frame costs with all the copies
 * alive. Run builds the template once, warms up by copying and destroying it, then times 1,000
 * copies one by one. Those copies are kept, so the frame figures that follow describe a world of
 * 20,000 copied objects with 60,000 components. Copy times are in microseconds, frame times in
 * milliseconds.
 */
using System.Diagnostics;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>1,000 copies of a 20-object template with 3 components on each object.</summary>
public sealed class InstantiateScenario : IScenario
{
    public string Name => "instantiate";

    public ScenarioResult Run(string[] args)
    {
        const int copies = 1000;
        using var host = Measure.Host();
        var template = BuildTemplate();
        host.RunFrame();
        int warm = 0;
        // Warm-up copies are destroyed at once, so they do not add to the population measured
        // later. A frame runs after every 100th copy, and another follows the loop, keeping that
        // frame work out of the timed copies.
        Measure.WarmUp(1.5, () =>
        {
            Objects.Destroy(Objects.Instantiate(template));
            if (++warm % 100 == 0) host.RunFrame();
        });
        host.RunFrame();

        var perCopyUs = new List<double>(copies);
        for (int i = 0; i < copies; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Objects.Instantiate(template);
            perCopyUs.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        host.RunFrame(); // the copies start
        var frames = Measure.Frames(host, 600);
        long allocated = Measure.Allocated(() => host.RunFrames(600));
        return new ScenarioResult(Name)
            .With("frames", frames.Count)
            .With("median_ms", Measure.Median(frames))
            .With("p95_ms", Measure.P95(frames))
            .With("copies", copies)
            .With("median_us_per_copy", Measure.Median(perCopyUs))
            .With("p95_us_per_copy", Measure.P95(perCopyUs))
            .With("steady_frame_allocated_bytes", (double)allocated / 600);
    }

    private static GameObject BuildTemplate()
    {
        var root = GameObject.CreateTemplate("template");
        var objects = new List<GameObject> { root };
        for (int i = 1; i < 20; i++)
        {
            var o = GameObject.CreateTemplate($"part{i}");
            // Gives each object up to three children: parts 1 to 3 hang under the root, 4 to 6
            // under part 1, and part 19 under part 6, since (19 - 1) / 3 = 6. The deepest parts
            // sit three levels below the root.
            o.transform.SetParent(objects[(i - 1) / 3].transform, worldPositionStays: false);
            o.transform.localPosition = new Vector3(i, 0, 0);
            objects.Add(o);
        }
        foreach (var o in objects)
        {
            var a = o.AddComponent<Holder>();
            // Each Holder, the root's own included, refers to the root, so the template contains
            // references within its own tree.
            a.target = root;
            a.weight = 2;
            o.AddComponent<Spinner>().speed = 1;
            o.AddComponent<Tagged>().label = o.name;
        }
        return root;
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? target;
        public float weight;
    }

    private sealed class Spinner : Behaviour
    {
        public float speed;
    }

    private sealed class Tagged : Component
    {
        public string label = "";
    }
}
