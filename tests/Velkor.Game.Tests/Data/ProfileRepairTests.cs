/*
 * Checks the rules that turn a stored record into a usable profile, without a host or a data
 * folder. Records go through UserDataJson.Read and then ProfileRepair.Repair, which takes the time
 * from the caller and reports in its out value whether the result differs and must be written
 * back. The remaining tests cover the text form of the first open time, with its fallback, and the
 * choice of the pass phrase.
 */
namespace Velkor.Game.Tests.Data;

public sealed class ProfileRepairTests
{
    /// <summary>
    /// A fixed time lets the fresh profile be compared as exact text.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);

    [Fact]
    public void No_record_gives_the_fresh_profile()
    {
        var data = ProfileRepair.Repair(null, Now, out bool modified);
        Assert.True(modified);
        // Comparing the whole text also pins the order of the fields and the month-first date.
        Assert.Equal("{\"nCoins\":0,\"level\":1,\"playCount\":0,\"nTablets\":1,\"firstTime\":\"03/14/2026 15:09:26\"," +
            "\"skins\":[\"Humanoid\",\"Boy\",\"Girl\"],\"currentSkin\":1}", UserDataJson.Write(data));
    }

    /// <summary>
    /// Level and tablets below 1 become 1, and a level over the cap becomes the cap. Empty, null or
    /// missing skins bring back the three starting ones and set the index to 1, whatever was stored
    /// (7, -2 or 2). In the last row index 9 points past two skins, yet it stays and nothing is
    /// marked for writing.
    /// </summary>
    [Theory]
    // json as read                                                   → level, tablets, skins, current skin, written back
    [InlineData("{\"level\":0,\"nTablets\":-3,\"skins\":[\"Boy\"]}", 1, 1, "Boy", 0, true)]
    [InlineData("{\"level\":-7,\"nTablets\":1,\"skins\":[\"Boy\"]}", 1, 1, "Boy", 0, true)]
    [InlineData("{\"level\":4,\"nTablets\":0,\"skins\":[\"Boy\"]}", 4, 1, "Boy", 0, true)]
    [InlineData("{\"skins\":[],\"currentSkin\":7}", 1, 1, "Humanoid,Boy,Girl", 1, true)]
    [InlineData("{\"skins\":null,\"currentSkin\":-2}", 1, 1, "Humanoid,Boy,Girl", 1, true)]
    [InlineData("{\"currentSkin\":2}", 1, 1, "Humanoid,Boy,Girl", 1, true)]
    [InlineData("{\"level\":2147483647,\"skins\":[\"Boy\"]}", Profile.MaxLevel, 1, "Boy", 0, true)]
    [InlineData("{\"level\":3,\"nTablets\":5,\"skins\":[\"Girl\",\"Boy\"],\"currentSkin\":9}", 3, 5, "Girl,Boy", 9, false)]
    public void Repairs_only_the_values_that_must_hold(string json, int level, int tablets, string skins, int current, bool writtenBack)
    {
        var data = ProfileRepair.Repair(UserDataJson.Read(json), Now, out bool modified);
        Assert.Equal((level, tablets, skins, current, writtenBack), (data.level, data.nTablets, string.Join(',', data.skins!), data.currentSkin, modified));
    }

    [Fact]
    public void Counts_below_zero_are_mended_and_odd_values_it_does_not_own_are_left_alone()
    {
        var data = ProfileRepair.Repair(UserDataJson.Read("{\"nCoins\":-5,\"playCount\":-1,\"firstTime\":\"\",\"skins\":[\"Boy\"],\"currentSkin\":-3}"), Now, out bool modified);
        Assert.True(modified);
        Assert.Equal((0, 0, "", -3), (data.nCoins, data.playCount, data.firstTime, data.currentSkin));
        // The same odd values without the negative counts: the false here shows that the counts
        // alone caused the write above.
        ProfileRepair.Repair(UserDataJson.Read("{\"firstTime\":\"\",\"skins\":[\"Boy\"],\"currentSkin\":-3}"), Now, out modified);
        Assert.False(modified);
    }

    /// <summary>
    /// The 1999 time is the fallback the caller passes in. It comes back for null, empty and
    /// unreadable text, and for 31/12/2025, since the month is read first and there is no month 31.
    /// </summary>
    [Theory]
    [InlineData("03/14/2026 15:09:26", 2026, 3, 14, 15, 9, 26)]
    [InlineData("12/01/2025 00:00:05", 2025, 12, 1, 0, 0, 5)] // day and month stay where they were written
    [InlineData("", 1999, 1, 2, 3, 4, 5)]
    [InlineData(null, 1999, 1, 2, 3, 4, 5)]
    [InlineData("31/12/2025 10:00:00", 1999, 1, 2, 3, 4, 5)]
    [InlineData("yesterday", 1999, 1, 2, 3, 4, 5)]
    public void First_open_time_reads_back_in_the_culture_that_wrote_it(string? text, int y, int mo, int d, int h, int mi, int s) =>
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), ProfileTime.Parse(text, new DateTime(1999, 1, 2, 3, 4, 5)));

    [Fact]
    public void First_open_time_is_written_with_two_digit_fields_and_a_24_hour_clock() =>
        Assert.Equal("01/02/2026 21:05:09", ProfileTime.Format(new DateTime(2026, 1, 2, 21, 5, 9)));

    /// <summary>
    /// The lookup is passed in, so no real environment variable is touched. Null and empty both
    /// count as not set, and asking for any other name returns text that fails the test.
    /// </summary>
    [Theory]
    [InlineData(null, "Kelo5807")]
    [InlineData("", "Kelo5807")]
    [InlineData("a build's own", "a build's own")]
    public void Pass_phrase_comes_from_its_setting_with_the_old_default(string? configured, string expected) =>
        Assert.Equal(expected, SavePassPhrase.Resolve(name => name == "VELKOR_SAVE_PASSPHRASE" ? configured : "wrong variable"));
}
