using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

[Collection(GameStatics.Name)]
public sealed class FpsTests
{
    [Fact]
    public void A_steady_sixty_frames_a_second_shows_about_sixty_once_a_second()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var label = new GameObject("label").AddComponent<Text>();
        label.gameObject.AddComponent<FPS>().fpsText = label;
        var shown = new List<string>();
        for (int i = 0; i < 190; i++)
        {
            t.Frames(1);
            if (label.text.Length == 0) continue;
            shown.Add(label.text);
            label.text = "";
        }
        var rates = shown.Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(3, rates.Count);
        Assert.All(rates, r => Assert.InRange(r, 59.5f, 60.5f));
    }

    [Fact]
    public void A_frame_over_a_fifth_of_a_second_is_left_out_and_no_label_is_fine()
    {
        using var t = new GameTestHost(new SceneCatalogue(), step: 0.25);
        var fps = new GameObject("fps").AddComponent<FPS>();
        t.Frames(20);   // every frame is a hitch: nothing is counted, nothing fails
        var label = fps.gameObject.AddComponent<Text>();
        fps.fpsText = label;
        t.Frames(20);
        Assert.Equal("", label.text);
        Assert.Equal(0, t.Host.Log.Exceptions);
    }
}
