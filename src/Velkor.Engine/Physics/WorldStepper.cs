using System.Diagnostics;
using System.Numerics;
using Jitter2;

namespace Velkor.Engine;

/// <summary>
/// How the engine sets up and steps a library world; the benchmark baseline steps its bare world
/// the same way, so the two differ only by the engine's own layer.
/// </summary>
public sealed class WorldStepper
{
    /// <summary>A step this long on one thread says the contact load is heavy (bodies thrown into each other, a crowd awake).</summary>
    private const double HeavyStepMs = 2.5;

    /// <summary>The workers take about half as long: a worker step this long says the load is still heavy.</summary>
    private const double HeavyThreadedStepMs = HeavyStepMs / 2;

    /// <summary>This many new bodies in one step are a burst: they start inside each other.</summary>
    private const int BurstBodies = 32;

    /// <summary>The library's solver and relaxation passes for an ordinary step (its own defaults).</summary>
    private static readonly (int Solver, int Relaxation) Passes = (6, 4);

    /// <summary>
    /// Passes for the steps right after a burst. Its bodies start inside each other and are pushed
    /// apart; with fewer passes that push is spread over a few steps instead of flung out in one
    /// (measured: the fastest body of a burst at 8–10 units a second instead of 11–14), and these
    /// steps, the heaviest there are, spend a third of their time solving.
    /// </summary>
    private static readonly (int Solver, int Relaxation) BurstPasses = (2, 1);

    private double _lastStepMs;
    private bool _lastThreaded;
    private int _addedSinceStep, _burstSteps;

    /// <summary>Counts a body that joins the world before the next step.</summary>
    public void NoteBodyAdded() => _addedSinceStep++;

    public static void Configure(World world)
    {
        world.Gravity = new Vector3(0, -9.81f, 0).ToJ();
        world.AllowDeactivation = true;
        // Results must not depend on how the work was shared out between threads.
        world.SolveMode = SolveMode.Deterministic;
        // Measured: the extra manifold points cost most of a step when dozens of small bodies
        // start inside each other, and resting boxes stay steady without them.
        world.EnableAuxiliaryContactPoints = false;
    }

    /// <summary>
    /// One step, on one thread unless the load is large: above <paramref name="multithreadAboveAwakeBodies"/>
    /// awake bodies, for the six steps after a burst of new bodies (their first contacts are deep and
    /// many: 8 to 12 ms on one thread for 50 boxes thrown from one point), or while the last step was
    /// heavy. A worker step is judged against half the time of a single-threaded one, or a heavy load
    /// would flip between the two every other step. Below that, waking the workers costs more than it saves.
    /// The six steps after a burst also solve with <see cref="BurstPasses"/>.
    /// </summary>
    public void Step(World world, float dt, int multithreadAboveAwakeBodies)
    {
        if (_addedSinceStep >= BurstBodies) _burstSteps = 6;
        _addedSinceStep = 0;
        bool heavy = _lastStepMs > (_lastThreaded ? HeavyThreadedStepMs : HeavyStepMs);
        bool threads = world.RigidBodies.ActiveCount > multithreadAboveAwakeBodies || heavy || _burstSteps > 0;
        world.SolverIterations = _burstSteps > 0 ? BurstPasses : Passes;
        if (_burstSteps > 0) _burstSteps--;
        long begin = Stopwatch.GetTimestamp();
        world.Step(dt, threads);
        _lastStepMs = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
        _lastThreaded = threads;
    }
}
