/*
 * Checks which regular and bold font files are chosen, first from made-up lists of present files,
 * then from those beside the test build.
 */
namespace Velkor.Engine.Tests.UI;

public sealed class FontFilesTests
{
    private static readonly (string, string)[] Pairs = [("own.ttf", "own-bold.ttf"), ("system.ttf", "system-bold.ttf")];

    /// <summary>
    /// In the second case the own bold is missing and the regular file serves for both; in the
    /// third the own regular is missing, so the lone bold is passed over for the system pair.
    /// </summary>
    [Theory]
    [InlineData("own.ttf own-bold.ttf system.ttf system-bold.ttf", "own.ttf", "own-bold.ttf")]
    [InlineData("own.ttf system.ttf system-bold.ttf", "own.ttf", "own.ttf")]
    [InlineData("own-bold.ttf system.ttf system-bold.ttf", "system.ttf", "system-bold.ttf")]
    [InlineData("", null, null)]
    public void The_builds_own_pair_comes_first_and_a_system_font_only_without_it(string present, string? regular, string? bold)
    {
        var files = present.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        var found = FontFiles.Find(Pairs, files.Contains);

        Assert.Equal(regular, found?.Regular);
        Assert.Equal(bold, found?.Bold);
    }

    [Fact]
    public void The_build_carries_its_font_family_and_licence()
    {
        // Without arguments the search must find real files, so the fonts have to be in the
        // build's output folder.
        var found = FontFiles.Find();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, FontFiles.BundledFolder, "NotoSans-Regular.ttf"), found?.Regular);
        Assert.EndsWith("NotoSans-Bold.ttf", found?.Bold);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, FontFiles.BundledFolder, "OFL.txt")));
    }
}
