/*
 * Checks the sample queue between the mixer's writes and the device's reads, using tiny depths and
 * numbered samples. A read gets silence until the priming depth has gathered, and an overfull
 * queue gives up its oldest samples.
 */
namespace Velkor.Engine.Tests.Audio;

public sealed class PcmQueueTests
{
    /// <summary>
    /// Consecutive numbers, so a lost, repeated or misplaced sample shows in what is read.
    /// </summary>
    private static short[] Run(int from, int count) => [.. Enumerable.Range(from, count).Select(i => (short)i)];

    [Fact]
    public void The_device_waits_for_the_priming_depth_plays_in_order_and_primes_again_after_running_dry()
    {
        var queue = new PcmQueue(prime: 4, maxQueued: 10);
        var read = new short[3];
        queue.Write(Run(1, 3));
        queue.Read(read);
        // The held-back read takes nothing out: the next one still begins at 1.
        Assert.Equal([0, 0, 0], read);          // 3 of 4 waiting: still priming
        queue.Write(Run(4, 2));
        queue.Read(read);
        Assert.Equal([1, 2, 3], read);
        queue.Read(read);
        Assert.Equal([4, 5, 0], read);          // ran dry: the rest is silence
        // Just the read that ran dry counts; the silent one during the first priming does not.
        Assert.Equal(1, queue.Underruns);
        queue.Write(Run(6, 2));
        queue.Read(read);
        Assert.Equal([0, 0, 0], read);          // priming again
    }

    [Fact]
    public void More_than_the_queue_holds_drops_the_oldest_back_towards_the_priming_depth()
    {
        var queue = new PcmQueue(prime: 4, maxQueued: 10);
        queue.Write(Run(1, 8));
        queue.Write(Run(9, 4));                 // 12 would wait: the oldest go
        Assert.InRange(queue.Count, queue.Prime, queue.MaxQueued);
        // Sized to the count, which is at least the priming depth, so this single read empties the
        // queue without being held back.
        var read = new short[queue.Count];
        queue.Read(read);
        Assert.Equal(12, read[^1]);             // the newest always stay, in order
        Assert.True(read.Zip(read.Skip(1)).All(p => p.Second == p.First + 1));
        Assert.Equal(12 - read.Length, queue.Dropped);
    }
}
