using System.Globalization;
using System.Resources;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The languages the game speaks and the one it speaks now: every text the player reads comes
/// from <see cref="Texts"/> in it. The player's setting chooses one, or leaves the choice to the
/// system's languages (the first of them the game speaks, else English); a change reaches the
/// screens at once through <see cref="Changed"/>.
/// </summary>
public static class GameLanguage
{
    public const string English = "en";

    /// <summary>The languages of the game's texts, as the settings name them, English first.</summary>
    public static readonly IReadOnlyList<string> Offered = [English, "es", "de", "fr", "pt-BR", "ru", "ja"];

    private static string? _current;

    /// <summary>Raised after the language changed, for the texts on the screen to follow.</summary>
    public static event Action? Changed;

    // A fresh process speaks the neutral texts, English, until a language is chosen.
    static GameLanguage() => StaticResets.Register(typeof(GameLanguage), static () =>
    {
        Changed = null;
        _current = null;
        Texts.Culture = null;
    }, nameof(_current), nameof(Changed));

    /// <summary>The language spoken now.</summary>
    public static string Current => _current ?? English;

    /// <summary>Whether the game speaks <paramref name="tag"/>, as the settings name it.</summary>
    public static bool Speaks(string tag) => Offered.Contains(tag, StringComparer.Ordinal);

    /// <summary>The language a setting asks for, or with none (or one the game does not speak), the system's.</summary>
    public static string Choose(string setting, IReadOnlyList<string> system) =>
        Speaks(setting) ? setting : SystemLanguages.Choose(system, Offered, English);

    /// <summary>
    /// Speaks <paramref name="tag"/>, one of <see cref="Offered"/>, from now on. A language whose
    /// texts cannot be read (their file missing or damaged) leaves the game speaking English rather
    /// than showing no words: the reason is returned, for the log; null when all went well.
    /// </summary>
    public static string? Use(string tag)
    {
        if (!Speaks(tag)) throw new ArgumentException($"The game does not speak \"{tag}\".", nameof(tag));
        Own(tag, out string? problem);
        if (problem is not null) tag = English;
        if (tag == _current) return problem;
        _current = tag;
        Texts.Culture = Culture(tag);
        Changed?.Invoke();
        return problem;
    }

    /// <summary>A language's own texts (English's are the neutral ones), or null, with the reason, when they cannot be read.</summary>
    private static ResourceSet? Own(string tag, out string? problem)
    {
        problem = null;
        try
        {
            var culture = tag == English ? CultureInfo.InvariantCulture : Culture(tag);
            return Texts.ResourceManager.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or MissingManifestResourceException or MissingSatelliteAssemblyException)
        {
            problem = $"the texts of {tag} cannot be read ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>Every character of every language's texts, for the fonts to hold.</summary>
    public static IEnumerable<int> Characters()
    {
        var characters = new HashSet<int>();
        foreach (var tag in Offered)
            if (Own(tag, out _) is { } set)
                foreach (System.Collections.DictionaryEntry entry in set)
                    if (entry.Value is string words) characters.UnionWith(words.Select(c => (int)c));
        return characters;
    }

    /// <summary>A language's name in its own words ("Deutsch", "日本語"), so a player finds theirs whatever the game speaks.</summary>
    public static string NameOf(string tag) => Texts.ResourceManager.GetString(nameof(Texts.LanguageName), Culture(tag)) ?? tag;

    /// <summary>One of the game's texts by its name, in the language spoken now.</summary>
    public static string Text(string name) => Texts.ResourceManager.GetString(name, Texts.Culture) ?? name;

    /// <summary>One of the game's texts with its places filled in; numbers as everywhere in the game, with a point.</summary>
    public static string Format(string text, params object?[] values) => string.Format(CultureInfo.InvariantCulture, text, values);

    private static CultureInfo Culture(string tag) => CultureInfo.GetCultureInfo(tag);
}
