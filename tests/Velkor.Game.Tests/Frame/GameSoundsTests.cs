using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

public sealed class GameSoundsTests
{
    private static float PeakDb(AudioClip clip) => Decibels.FromGain(clip.Samples.Max(MathF.Abs));

    [Fact]
    public void The_kit_is_deterministic_and_mixed_at_its_levels_with_soft_edges()
    {
        var first = GameSounds.CreateAll();
        var second = GameSounds.CreateAll();
        Assert.Equal(["strike", "hit", "kill", "burst", "pickup", "coin", "weapon", "crate-break", "growth", "click", "buy", "deny", "win", "lose", "music-menu", "music-round"],
            first.Select(c => c.name));
        var byName = first.ToDictionary(c => c.name);
        for (int i = 0; i < first.Count; i++)
        {
            var clip = first[i];
            Assert.Equal(clip.Samples, second[i].Samples);
            bool music = clip.name.StartsWith("music", StringComparison.Ordinal);
            Assert.InRange(PeakDb(clip), music ? -18.05f : -12.05f, music ? -13.95f : -5.95f);
            if (music) continue;
            // Effects start from silence and fade out, so neither end clicks.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{clip} has a hard edge");
            Assert.True(clip.length is > 0.03f and < 2f, $"{clip}");
        }
        Assert.True(PeakDb(byName["kill"]) > PeakDb(byName["hit"]), "a kill is bigger than a hit");
        Assert.Same(GameSounds.Kit, GameSounds.Kit);
    }

    [Theory]
    [InlineData("music-menu", 20f)]
    [InlineData("music-round", 15.48f)]
    public void Each_music_loop_is_whole_bars_and_joins_without_a_seam(string name, float seconds)
    {
        var clip = GameSounds.CreateAll().Single(c => c.name == name);
        Assert.Equal(seconds, clip.length, 1);
        var s = clip.Samples;
        // Across the loop point the wave moves no more than it does from one sample to the next inside the loop.
        var steps = s.Zip(s.Skip(1), (a, b) => MathF.Abs(b - a)).Order().ToArray();
        float usual = steps[(int)(steps.Length * 0.999)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"the seam steps {MathF.Abs(s[0] - s[^1])}, the loop's own steps stay under {usual}");
        // And the music really plays across it: there is sound on both sides.
        Assert.True(s[..2205].Max(MathF.Abs) > 0.01f && s[^2205..].Max(MathF.Abs) > 0.01f);
    }
}
