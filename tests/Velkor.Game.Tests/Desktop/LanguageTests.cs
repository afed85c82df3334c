/*
 * Compares the resource texts of each offered language with the English set, then starts the game
 * in a test host to see which language or text size it settles on. Set reads one culture's own
 * resources and serves both the completeness test and the check that a spoken language yields its
 * own words. The two theories share a pattern: a settings file goes into a fresh temporary
 * directory before the host starts, since the start is what reads it. The outcome is then read
 * from the game's static state and from the host's warnings.
 */
using System.Collections;
using System.Globalization;
using System.Resources;
using System.Text.RegularExpressions;
using Velkor.Engine;

namespace Velkor.Game.Tests.Desktop;

/// <summary>The game's texts in every language it speaks, and the choice of one: the system's, unless the settings name another.</summary>
[Collection(GameStatics.Name)]
public sealed partial class LanguageTests
{
    /// <summary>
    /// Matches plain numbered places such as {0} or {12}; one with a format, such as {0:N1}, does
    /// not match and so is not compared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Places();

    /// <summary>
    /// Faults are gathered in a list and asserted once at the end, so a single run names all the
    /// texts that need work instead of stopping at the first.
    /// </summary>
    [Fact]
    public void Every_text_is_in_every_language_with_the_same_places_and_in_glyphs_the_build_carries()
    {
        var english = Set(CultureInfo.InvariantCulture);
        // Guards the loops below: with an empty English set they would compare nothing and pass.
        Assert.True(english.Count > 100, $"only {english.Count} texts");
        var problems = new List<string>();
        // English stands first in the offered list and is the yardstick, so it is skipped here.
        foreach (var tag in GameLanguage.Offered.Skip(1))
        {
            var texts = Set(CultureInfo.GetCultureInfo(tag));
            foreach (var (key, words) in english)
            {
                // The places are sorted before they are compared, so a translation may reorder
                // them: "{1} of {0}" matches "{0} of {1}". Repeats still count: "{0} {0}" against
                // "{0}" is reported.
                if (!texts.TryGetValue(key, out var translated) || string.IsNullOrWhiteSpace(translated)) problems.Add($"{tag} has no {key}");
                else if (!Places().Matches(words).Select(m => m.Value).Order().SequenceEqual(Places().Matches(translated).Select(m => m.Value).Order()))
                    problems.Add($"{tag}'s {key} \"{translated}\" has other places than \"{words}\"");
            }
            // The other direction: a key left behind in a translation after English lost or
            // renamed it.
            problems.AddRange(texts.Keys.Except(english.Keys).Select(key => $"{tag} has {key}, which English has not"));
        }
        // Every character, in both weights, from a face the build carries: none falls back to a question mark.
        foreach (var tag in GameLanguage.Offered)
            foreach (var (key, words) in Set(tag == GameLanguage.English ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(tag)))
                foreach (char c in words.Where(c => c > ' ' && !(TextFaces.Bundled.Has(c, bold: false) && TextFaces.Bundled.Has(c, bold: true))))
                    problems.Add($"{tag}'s {key} has '{c}' (U+{(int)c:X4}), which no bundled face draws");
        // A language names itself in its own words.
        Assert.Equal(["English", "Español", "Deutsch", "Français", "Português (Brasil)", "Русский", "日本語"], GameLanguage.Offered.Select(GameLanguage.NameOf));
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    // The system's languages, the stored entry; the language spoken, the warning's words (none: no warning).
    [Theory]
    [InlineData("", "", "en", null)]
    [InlineData("ja-JP,en-US", "", "ja", null)]
    [InlineData("pt-PT", "", "pt-BR", null)]
    [InlineData("zh-CN,ru-RU", "", "ru", null)]
    [InlineData("ja-JP", "de", "de", null)] // the setting wins
    [InlineData("fr-FR", "Klingon", "fr", "names no language the game speaks")] // a hand-edited entry costs only itself
    public void The_system_s_language_is_spoken_unless_the_settings_name_another(string system, string stored, string spoken, string? warning)
    {
        string data = Directory.CreateTempSubdirectory("velkor-language-").FullName;
        try
        {
            // With three dollar signs only triple braces insert a value, so the single and double
            // braces stay as JSON. An empty stored value writes no file at all, which is the case
            // of a first start.
            if (stored.Length > 0) File.WriteAllText(Path.Combine(data, SettingsStore.FileName), $$$"""{"string": {"{{{DesktopSettings.OptionLanguage}}}": "{{{stored}}}"}}""");
            // "ja-JP,en-US" becomes two languages in order of preference. Dropping empty entries
            // makes "" an empty list rather than a list holding one nameless language.
            using var t = new GameTestHost(BuildScenes.Create(), dataDirectory: data, languages: system.Split(',', StringSplitOptions.RemoveEmptyEntries));
            t.Host.Start();
            t.Frames(2);

            Assert.Equal(spoken, GameLanguage.Current);
            // Compares with the language's own resource set, so a text that fell back to English
            // would be caught even though the current tag is right.
            Assert.Equal(Set(CultureInfo.GetCultureInfo(spoken))[nameof(Texts.Resume)], Texts.Resume);
            // Without an expected warning, none may mention the language option. With one, its
            // words must appear and the stored value must not: "Klingon" is not repeated in it.
            if (warning is null) Assert.DoesNotContain(t.Warnings, w => w.Contains(DesktopSettings.OptionLanguage, StringComparison.Ordinal));
            else Assert.Contains(t.Warnings, w => w.Contains(warning, StringComparison.Ordinal) && !w.Contains(stored, StringComparison.Ordinal));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the directory
            // under it goes.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// 2 is a defined size; 7 and -1 lie beyond either end of the range and give Normal with a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(2, TextSize.Larger, false)]
    [InlineData(7, TextSize.Normal, true)]
    [InlineData(-1, TextSize.Normal, true)]
    public void The_stored_text_size_is_used_when_it_is_one(int stored, TextSize size, bool warned)
    {
        string data = Directory.CreateTempSubdirectory("velkor-text-size-").FullName;
        try
        {
            // The number goes in without quotes under "int". Of the five closing braces the first
            // three end the inserted value and the last two close the JSON: 7 gives a size entry
            // of 7.
            File.WriteAllText(Path.Combine(data, SettingsStore.FileName), $$$"""{"int": {"{{{DesktopSettings.OptionTextSize}}}": {{{stored}}}}}""");
            using var t = new GameTestHost(BuildScenes.Create(), dataDirectory: data);
            t.Host.Start();
            t.Frames(2);

            Assert.Equal(size, DesktopSettings.Instance!.TextSize);
            Assert.Equal(DesktopSettings.ScaleOf(size), t.Host.Module<UiSystem>().TextScale);
            Assert.Equal(warned, t.Warnings.Any(w => w.Contains(DesktopSettings.OptionTextSize, StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The texts of one language's own file, without those it would borrow from English.</summary>
    private static Dictionary<string, string> Set(CultureInfo culture)
    {
        // Without the parents a language that has no resources gives null and fails the assertion
        // below, instead of quietly passing with English words.
        var set = Texts.ResourceManager.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        Assert.NotNull(set);
        return set.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string)e.Value!);
    }
}
