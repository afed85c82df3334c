using System.Diagnostics;
using System.Globalization;

namespace Velkor.Game.Tests.Data;

/// <summary>
/// A child process saves the profile in a loop and is killed (SIGKILL) at random moments; every
/// time, the next start must find a save that reads, no older than the last save the child said
/// was done, and nothing set aside as damaged.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_save_loop_killed_at_random_moments_always_leaves_a_save_no_older_than_the_last_one_done()
    {
        var random = new Random(14);
        int lastDone = 0;
        for (int kill = 0; kill < 40; kill++)
        {
            using var child = ChildProcess.Start("Velkor.SaveLoop.dll", [_dir], environment => environment.Remove(SavePassPhrase.VariableName));
            try
            {
                int loaded = Expect(child, "loaded ", kill);
                Assert.True(loaded >= lastDone, $"kill {kill}: the start loaded {loaded} coins, but save {lastDone} was done");

                int saves = random.Next(1, 40);
                for (int i = 0; i < saves; i++) lastDone = Expect(child, "saved ", kill);
                // Right after a line the child is enciphering its next save; a random spin (a save
                // takes a millisecond or two) spreads the kills over every step of the write.
                Thread.SpinWait(random.Next(0, 400_000));
            }
            finally
            {
                if (!child.HasExited) child.Kill();
                child.WaitForExit();
            }
        }

        var load = new SaveFileStore(_dir, SavePassPhrase.FromEnvironment()).Load();
        Assert.True(load.Data!.nCoins >= lastDone);
        Assert.Empty(Engine.KeptAside.Copies(Path.Combine(_dir, "save.dat")));
        Assert.Empty(Engine.KeptAside.Copies(Path.Combine(_dir, "save.dat.last")));
    }

    // The number after the expected word of the child's next line; a child that says anything else failed.
    private static int Expect(Process child, string word, int kill)
    {
        string? line = child.StandardOutput.ReadLine();
        if (line is not null && line.StartsWith(word, StringComparison.Ordinal)) return int.Parse(line.AsSpan(word.Length), CultureInfo.InvariantCulture);
        child.Kill();
        child.WaitForExit();
        Assert.Fail($"kill {kill}: the child said '{line}' instead of '{word}...': {child.StandardError.ReadToEnd()}");
        return 0;
    }
}
