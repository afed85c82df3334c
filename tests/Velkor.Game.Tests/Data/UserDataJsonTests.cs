/*
 * Pins the JSON form of Profile.UserData as UserDataJson writes and reads it. Exact strings fix
 * the key order, spacing and escaping, further cases fix what Read tolerates and rejects, and a
 * generated round trip joins the two methods.
 */
using System.Text.Json;
using CsCheck;

namespace Velkor.Game.Tests.Data;

public sealed class UserDataJsonTests
{
    [Fact]
    public void Writes_the_seven_keys_compact_and_in_order()
    {
        var data = new Profile.UserData
        {
            nCoins = -4, level = 3, playCount = 12, nTablets = 2, firstTime = "12/31/2025 23:59:58",
            skins = ["Humanoid", "Boy", "Girl", "Ninja \"Ü\""], currentSkin = 3,
        };
        Assert.Equal(
            "{\"nCoins\":-4,\"level\":3,\"playCount\":12,\"nTablets\":2,\"firstTime\":\"12/31/2025 23:59:58\"," +
            "\"skins\":[\"Humanoid\",\"Boy\",\"Girl\",\"Ninja \\\"Ü\\\"\"],\"currentSkin\":3}",
            UserDataJson.Write(data));
    }

    /// <summary>
    /// Neither firstTime nor skins has been set here, and they must come out as an empty string and
    /// an empty array, not as null.
    /// </summary>
    [Fact]
    public void An_initial_record_writes_its_initial_values() =>
        Assert.Equal("{\"nCoins\":0,\"level\":1,\"playCount\":0,\"nTablets\":1,\"firstTime\":\"\",\"skins\":[],\"currentSkin\":0}",
            UserDataJson.Write(new Profile.UserData()));

    [Fact]
    public void Missing_keys_keep_initial_values_and_unknown_keys_are_ignored()
    {
        // Keys match by exact case: were "Level" taken for level, the later 9 would replace the 5.
        // The nested value of "gems" must be skipped whole for "skins" to be reached.
        var data = UserDataJson.Read("{ \"level\" : 5, \"Level\": 9, \"gems\": [1, {\"a\": 2}], \"skins\": [\"Boy\"] }");
        Assert.Equal(0, data.nCoins);
        Assert.Equal(5, data.level);
        Assert.Equal(0, data.playCount);
        Assert.Equal(1, data.nTablets);
        Assert.Null(data.firstTime);
        Assert.Equal(["Boy"], data.skins);
        Assert.Equal(0, data.currentSkin);
    }

    /// <summary>
    /// Null is accepted for these two values themselves, but not for an entry inside the skins
    /// list, which is rejected below.
    /// </summary>
    [Fact]
    public void Null_skins_and_time_read_as_none() =>
        Assert.Multiple(
            () => Assert.Null(UserDataJson.Read("{\"skins\":null}").skins),
            () => Assert.Null(UserDataJson.Read("{\"firstTime\":null}").firstTime));

    /// <summary>
    /// Covers empty, cut-off and trailing text, a wrong root and wrong value types. 2147483648 is
    /// one above the largest int, so it must fail rather than wrap.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":1}{")]
    [InlineData("{\"level\":\"2\"}")]
    [InlineData("{\"level\":1.5}")]
    [InlineData("{\"nCoins\":2147483648}")]
    [InlineData("{\"firstTime\":5}")]
    [InlineData("{\"skins\":\"Boy\"}")]
    [InlineData("{\"skins\":[\"Boy\",null]}")]
    [InlineData("{\"skins\":[\"Boy\",3]}")]
    public void Text_that_is_not_a_profile_is_rejected(string json) =>
        Assert.ThrowsAny<JsonException>(() => UserDataJson.Read(json));

    [Fact]
    public void Any_record_round_trips()
    {
        var name = Gen.String[Gen.Char.AlphaNumeric, 0, 12];
        var record = Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int, name, name.List[0, 6], Gen.Int)
            .Select((c, l, p, t, f, s, k) => new Profile.UserData { nCoins = c, level = l, playCount = p, nTablets = t, firstTime = f, skins = s, currentSkin = k });
        record.Sample(data =>
        {
            string json = UserDataJson.Write(data);
            // Compares written text, so UserData needs no equality of its own. A key that Write
            // left out would pass unnoticed here; the exact-string tests above catch that.
            Assert.Equal(json, UserDataJson.Write(UserDataJson.Read(json)));
        }, iter: 200, threads: 1);
    }
}
