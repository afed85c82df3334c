using System.Collections;
using Velkor.Engine;

namespace Velkor.Game.Tests.Look;

/// <summary>A headless host for the presentation components, with the first (timeless) frame spent.</summary>
internal sealed class LookFixture : IDisposable
{
    public LookFixture()
    {
        T = new GameTestHost(new SceneCatalogue());
        T.Frames(1);
    }

    public GameTestHost T { get; }

    public void Frames(int count) => T.Frames(count);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds) => T.Frames((int)Math.Round(seconds * 60));

    public void Dispose() => T.Dispose();
}

/// <summary>Runs a routine on an object of its own, as a fighter's attack state does.</summary>
internal sealed class RoutineRunner : Behaviour
{
    public Routine Run(IEnumerator routine) => StartCoroutine(routine);
}
