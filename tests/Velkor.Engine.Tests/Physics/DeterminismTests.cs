/*
 * Throws forty boxes onto a floor, drives a capsule through them, and checks that the same seed
 * gives the same motion twice. Run builds a fresh host, steps it and returns one array of poses
 * per step; the test calls it twice and compares the arrays exactly, without a tolerance. Chance
 * enters only through the seeded Random.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    // A small death drop: boxes thrown onto a floor and a kinematic capsule ploughing through them.
    private static List<Vector3[]> Run(int seed, int steps)
    {
        using var f = new PhysicsFixture();
        // The draws are taken in a fixed order per box (x, z, size, two push components), so one
        // added draw shifts the later ones.
        var random = new Random(seed);
        f.Floor();
        var boxes = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var box = f.Box($"b{i}", new Vector3(random.NextSingle() * 4 - 2, 2 + i * 0.3f, random.NextSingle() * 4 - 2), size: 0.2f + random.NextSingle() * 0.3f, dynamic: true, log: false);
            box.GetComponent<Rigidbody>()!.AddForce(new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 3, ForceMode.Impulse);
            boxes.Add(box);
        }
        var plough = new GameObject("plough");
        plough.transform.position = new Vector3(-4, 0.5f, 0);
        plough.AddComponent<CapsuleCollider>();
        var trail = new List<Vector3[]>();
        for (int s = 0; s < steps; s++)
        {
            plough.transform.position = new Vector3(-4 + s * 0.016f, 0.5f, MathF.Sin(s * 0.02f));
            f.Step();
            var poses = new Vector3[boxes.Count * 2];
            for (int i = 0; i < boxes.Count; i++)
            {
                poses[2 * i] = boxes[i].transform.position;
                var q = boxes[i].transform.rotation;
                // q and -q are the same rotation, so the sign of W picks one form. The tiny term
                // turns W = 0 into sign 1; a sign of 0 would wipe the vector.
                poses[2 * i + 1] = new Vector3(q.X, q.Y, q.Z) * MathF.Sign(q.W + 1e-30f);
            }
            trail.Add(poses);
        }
        return trail;
    }

    [Fact]
    public void Two_runs_of_the_same_scenario_are_bit_identical_step_by_step()
    {
        var first = Run(seed: 7, steps: 500);
        var second = Run(seed: 7, steps: 500);
        for (int s = 0; s < first.Count; s++)
            Assert.True(first[s].AsSpan().SequenceEqual(second[s]), $"the runs part at step {s}");

        // And the scenario really happened: things moved and came to rest apart from each other.
        var end = first[^1];
        // Boxes start with x in [-2, 2) and rotation parts stay within 1, so only a box that
        // travelled can pass 2.5.
        Assert.Contains(end, p => MathF.Abs(p.X) > 2.5f);
        Assert.All(Enumerable.Range(0, 40), i => Assert.InRange(end[2 * i].Y, 0f, 1f));
    }
}
