using BenchmarkDotNet.Attributes;

namespace Velkor.Bench.Micro;

/// <summary>What one save costs before the disk: the profile's compact JSON, and its cipher both ways.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const string PassPhrase = "bench pass phrase";
    private Profile.UserData _data = null!;
    private string _json = "", _cipherText = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = new Profile.UserData
        {
            nCoins = 12_345,
            level = 37,
            playCount = 420,
            skins = ["Humanoid", "Boy", "Girl", "Ninja", "Pirate"],
            currentSkin = 3,
            firstTime = ProfileTime.Format(new DateTime(2026, 12, 1, 9, 30, 0)),
        };
        _json = UserDataJson.Write(_data);
        _cipherText = Security.Encrypt(_json, PassPhrase);
    }

    [Benchmark]
    public string WriteJson() => UserDataJson.Write(_data);

    [Benchmark]
    public Profile.UserData ReadJson() => UserDataJson.Read(_json);

    /// <summary>Salt, key derivation (PBKDF2, 1000 rounds) and Rijndael-256: the bulk of a save's time.</summary>
    [Benchmark]
    public string Encrypt() => Security.Encrypt(_json, PassPhrase);

    [Benchmark]
    public string Decrypt() => Security.Decrypt(_cipherText, PassPhrase);
}
