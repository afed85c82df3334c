/*
 * Checks the geometry helpers of the UI's drawing backend without opening a window. A coverage
 * object is used in a fixed order: Reset with the screen size, Mark for each drawn box, Build,
 * then read Rectangles. The tests judge the result by counting pixels or rectangles, and
 * separately pin how many segments a rounded corner gets.
 */
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Engine.Tests.UI;

/// <summary>
/// A canvas's picture is laid over the screen only where the canvas drew, in rectangles that
/// must neither overlap (a pixel blended twice comes out darker) nor miss a pixel that was drawn.
/// </summary>
public sealed class PictureCoverageTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_rectangles_cover_every_marked_box_once_and_leave_the_rest_bare(int seed)
    {
        const int width = 540, height = 960;
        var coverage = new UiRaylibCoverage();
        coverage.Reset(width, height);
        // The fixed seed gives a failing case the same boxes on every run.
        var random = new Random(seed);
        var boxes = new List<(float l, float t, float r, float b)>();
        for (int i = 0; i < 40; i++)
        {
            // Some boxes hang over the screen's edges, some are fractional, some touch.
            float l = random.Next(-60, width), t = random.Next(-60, height);
            // The bottom is whole but the top is not, so a box can be just 0.4 px high and must
            // still cover its row.
            var box = (l + 0.3f, t + 0.6f, l + random.Next(1, 200) + 0.5f, t + random.Next(1, 120));
            boxes.Add(box);
            coverage.Mark(box.Item1, box.Item2, box.Item3, box.Item4);
        }
        coverage.Build();

        var times = new int[width * height];
        foreach (var r in coverage.Rectangles)
        {
            // Also keeps the index into the counts below within the array.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r.X},{r.Y} {r.Width}×{r.Height} leaves the screen");
            for (int y = (int)r.Y; y < r.Y + r.Height; y++)
                for (int x = (int)r.X; x < r.X + r.Width; x++) times[y * width + x]++;
        }
        Assert.DoesNotContain(times, n => n > 1);
        // A partly touched pixel counts as drawn: a box from x 10.3 to 15.5 needs pixels 10 to 15.
        foreach (var (l, t, r, b) in boxes)
            for (int y = Math.Max(0, (int)t); y < Math.Min(height, MathF.Ceiling(b)); y++)
                for (int x = Math.Max(0, (int)l); x < Math.Min(width, MathF.Ceiling(r)); x++)
                    Assert.True(times[y * width + x] == 1, $"pixel {x},{y} of a box is not covered");
        int covered = times.Count(n => n == 1);
        // Rules out the trivial answer of one rectangle over the whole screen.
        Assert.True(covered < width * height, "something was left bare");
    }

    [Fact]
    public void A_column_of_panels_with_gaps_becomes_one_rectangle_a_panel()
    {
        var coverage = new UiRaylibCoverage();
        coverage.Reset(540, 960);
        // Panels are 88 px high every 94 px, so 6 px stay bare between them: 8..96, then 102..190.
        for (int i = 0; i < 10; i++) coverage.Mark(10, 8 + i * 94, 530, 8 + i * 94 + 88);
        coverage.Build();
        Assert.Equal(10, coverage.Rectangles.Count);
    }

    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(2f, 3)]
    [InlineData(8f, 5)]
    [InlineData(10f, 12)]
    [InlineData(400f, 12)]
    public void Corner_segments_grow_with_the_radius_up_to_twelve(float radius, int segments) =>
        Assert.Equal(segments, UiRaylibShapes.CornerSegments(radius));
}
