/*
 * Checks that a burst hands out its palette's colours in turn, by recording what one headless
 * frame draws.
 */
using Velkor.Probes;

namespace Velkor.Engine.Tests.Particles;

public sealed class ParticleTests
{
    [Fact]
    public void A_burst_in_a_palette_draws_its_particles_in_those_colours_in_turn()
    {
        var platform = new RecordingPlatform(new HeadlessPlatform(1.0 / 60.0));
        using var host = TestHost.Create(platform: platform);
        platform.Renderer!.Recording = true;
        new GameObject("Camera").AddComponent<Camera>().transform.position = new System.Numerics.Vector3(0, 0, -10);
        var holder = new GameObject("Burst");
        // The holder stays inactive during the setup, so the system wakes with playOnAwake already
        // off and Emit is the sole source of particles.
        holder.SetActive(false);
        var burst = holder.AddComponent<ParticleSystem>();
        burst.playOnAwake = false;
        burst.startLifetime = 10f;
        burst.palette = [new Color(1, 0, 0), new Color(0, 0, 1)];
        holder.SetActive(true);
        burst.Emit(4);
        host.RunFrame();
        var tints = platform.Renderer.Draws.Select(d => (d.Tint.r, d.Tint.b)).ToList();
        // One draw per particle; four particles over two colours give two red and two blue.
        Assert.Equal(4, tints.Count);
        Assert.Equal(2, tints.Count(t => t.r > 0.9f && t.b < 0.1f));
        Assert.Equal(2, tints.Count(t => t.b > 0.9f && t.r < 0.1f));
    }
}
