/*
 * Times saves and loads separately, over 300 rounds on one store in a fresh temporary directory.
 * Both paths first run untimed as a warm-up; then each round writes a profile, reads it back and
 * checks it. The medians, 95th percentiles and file size form the result, and the directory is
 * deleted even when a round throws.
 */
using System.Diagnostics;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// The save file of a played-in profile: a save (serialise, derive the key, encipher, write the
/// temporary file, flush, rename) and a load (read, derive, decipher, parse), each timed whole.
/// </summary>
public sealed class SaveFileScenario : IScenario
{
    public string Name => "save-file";

    public ScenarioResult Run(string[] args)
    {
        const int rounds = 300;
        string dir = Directory.CreateTempSubdirectory("velkor-bench-save-").FullName;
        try
        {
            var store = new SaveFileStore(dir, SavePassPhrase.FromEnvironment());
            var data = new Profile.UserData
            {
                nCoins = 12345, level = 37, playCount = 210, nTablets = 4, firstTime = "03/14/2026 15:09:26",
                skins = ["Humanoid", "Boy", "Girl", "Knight", "Robot", "Ninja"], currentSkin = 4,
            };
            Measure.WarmUp(1.0, () =>
            {
                store.Write(data);
                store.Read();
            });

            var save = new List<double>(rounds);
            var load = new List<double>(rounds);
            for (int i = 0; i < rounds; i++)
            {
                // A different count each round lets the check notice a stale file: round 5 fails
                // if it reads back 4.
                data.nCoins = i;
                long t0 = Stopwatch.GetTimestamp();
                store.Write(data);
                save.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                t0 = Stopwatch.GetTimestamp();
                var read = store.Read();
                load.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // Runs after both times are taken, so it adds to neither. Missing data compares as
                // null, which differs from i and throws too.
                if (read.Data?.nCoins != i) throw new InvalidOperationException("The save file did not read back what was written.");
            }
            return new ScenarioResult(Name)
                .With("rounds", rounds)
                .With("save_median_ms", Measure.Median(save))
                .With("save_p95_ms", Measure.P95(save))
                .With("load_median_ms", Measure.Median(load))
                .With("load_p95_ms", Measure.P95(load))
                .With("file_bytes", new FileInfo(store.FilePath).Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
