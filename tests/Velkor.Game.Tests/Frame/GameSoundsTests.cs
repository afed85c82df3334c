namespace Velkor.Game.Tests.Frame;

public sealed class GameSoundsTests
{
    [Fact]
    public void The_synthesised_kit_is_deterministic_named_and_quiet_at_the_loop_point()
    {
        var first = GameSounds.CreateAll();
        var second = GameSounds.CreateAll();
        Assert.Equal(["strike", "hit", "burst", "pickup", "coin", "click", "win", "lose", "music"], first.Select(c => c.name));
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Samples, second[i].Samples);
            Assert.InRange(first[i].Samples.Max(MathF.Abs), 0.3f, 1f);
            Assert.True(first[i].length is > 0.03f and < 10f, $"{first[i]}");
        }
        var music = first[^1];
        Assert.Equal(8f, music.length, 2);
        Assert.True(MathF.Abs(music.Samples[0]) < 0.02f && MathF.Abs(music.Samples[^1]) < 0.02f, "the loop joins without a click");
    }
}
