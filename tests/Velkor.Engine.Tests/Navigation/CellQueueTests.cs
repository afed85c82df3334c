namespace Velkor.Engine.Tests.Navigation;

public sealed class CellQueueTests
{
    /// <summary>
    /// Paths depend on the order cells of equal estimates leave the open list: the search's own
    /// queue must hand them out exactly as the base library's priority queue did, ties and all.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]      // a handful of estimates: ties everywhere
    [InlineData(2, 40)]
    [InlineData(3, 100000)] // almost no ties
    public void Cells_come_out_in_the_order_the_base_librarys_queue_gives(int seed, int estimates)
    {
        var random = new Random(seed);
        var ours = new CellQueue(8);
        var theirs = new PriorityQueue<int, float>();
        for (int round = 0; round < 20; round++)
        {
            ours.Clear();
            theirs.Clear();
            for (int op = 0; op < 2000; op++)
            {
                if (random.Next(3) > 0)
                {
                    int cell = random.Next(1 << 20);
                    float estimate = random.Next(estimates) * 0.5f + (random.Next(2) == 0 ? 0f : MathF.Sqrt(2));
                    ours.Enqueue(cell, estimate);
                    theirs.Enqueue(cell, estimate);
                }
                else
                {
                    bool had = theirs.TryDequeue(out int expected, out _);
                    Assert.Equal(had, ours.TryDequeue(out int cell));
                    if (had) Assert.Equal(expected, cell);
                }
                Assert.Equal(theirs.Count, ours.Count);
            }
            while (theirs.TryDequeue(out int expected, out _))
            {
                Assert.True(ours.TryDequeue(out int cell));
                Assert.Equal(expected, cell);
            }
            Assert.False(ours.TryDequeue(out _));
        }
    }
}
