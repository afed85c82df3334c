using System.Globalization;
using System.Text.RegularExpressions;

namespace Velkor;

/// <summary>The level a round plays: its number in the campaign, its layout, and where that layout came from.</summary>
public sealed record CampaignLevel(int Number, LevelData Data, string Source);

/// <summary>
/// The campaign: level N is the file <c>levelNN.json</c> of the levels folder up to the last such
/// file, then a level made from its number (<see cref="LevelGenerator"/>). A level that cannot be
/// used is logged as an error naming the file, the field and the problem, and the last good level
/// before it is played in its place, so a round always has a field to play.
/// </summary>
public static partial class LevelCampaign
{
    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"level{number:00}.json");

    /// <summary>The highest number of a level file in <paramref name="folder"/>; 0 when there is none.</summary>
    public static int LastFile(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int last = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "level*.json"))
            if (FileNumber().Match(Path.GetFileName(path)) is { Success: true } m && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                last = Math.Max(last, n);
        return last;
    }

    /// <summary>
    /// Level <paramref name="number"/> (1 or more), or the last good one before it; each level
    /// refused on the way is passed to <paramref name="error"/>, with what is played in its place.
    /// </summary>
    public static CampaignLevel Load(int number, string folder, Action<string> error)
    {
        number = Math.Max(1, number);
        int last = LastFile(folder);
        var refused = new List<string>();
        for (int n = number; n >= 1; n--)
        {
            string source = n <= last ? FileName(n) : LevelGenerator.Name(n);
            try
            {
                var data = n <= last ? LevelLoader.Load(Path.Combine(folder, source)) : LevelGenerator.Generate(n);
                return Played(new CampaignLevel(number, data, source), refused, error);
            }
            catch (LevelDataException e)
            {
                refused.Add(e.Message);
                // Past the files the next good level before is the last file, not a made one.
                if (n > last + 1) n = last + 1;
            }
        }
        // Every level up to this one was refused: the made level of the same number always passes.
        return Played(new CampaignLevel(number, LevelGenerator.Generate(number), LevelGenerator.Name(number)), refused, error);
    }

    private static CampaignLevel Played(CampaignLevel level, List<string> refused, Action<string> error)
    {
        foreach (var why in refused) error($"{why} Level {level.Number} plays {level.Source} in its place.");
        return level;
    }

    [GeneratedRegex(@"^level(\d{1,6})\.json$")]
    private static partial Regex FileNumber();
}

/// <summary>
/// The run's choice of level, a module of the host: the profile's level, or with <c>--level N</c>
/// N for the first round and on from there as the profile moves on (a win, one on; a loss, the
/// same), so the option never writes to the saved profile itself.
/// </summary>
public sealed class LevelChoice(int? start = null)
{
    private int? _offset;

    /// <summary>The level asked for on the command line, if any.</summary>
    public int? Start { get; } = start;

    /// <summary>The level to play now, given the profile's.</summary>
    public int Current(int profileLevel)
    {
        if (Start is not { } start) return profileLevel;
        _offset ??= start - profileLevel;
        return Math.Max(1, profileLevel + _offset.Value);
    }
}
