namespace Velkor.Engine.Tests.Device;

/// <summary>Each system's way of naming the user's languages, whatever system the tests run on, and the choice among those a game offers.</summary>
public sealed class SystemLanguagesTests
{
    private static readonly string[] Offered = ["en", "es", "de", "fr", "pt-BR", "ru", "ja"];

    // Variables as "NAME=value;…", the lists macOS and Windows keep as "a,b"; the languages read
    // ("a,b"), and the one chosen of those offered, English when none is.
    [Theory]
    [InlineData(UserSystem.Linux, "LANG=de_DE.UTF-8", "", "", "de-DE", "de")]
    [InlineData(UserSystem.Linux, "LANG=en_US.UTF-8;LANGUAGE=pt_BR:ja", "", "", "pt-BR,ja,en-US", "pt-BR")]
    [InlineData(UserSystem.Linux, "LANG=en_GB.UTF-8;LANGUAGE=zh_CN:ru", "", "", "zh-CN,ru,en-GB", "ru")]
    [InlineData(UserSystem.Linux, "LC_ALL=ru_RU.UTF-8;LC_MESSAGES=ja_JP;LANG=de_DE", "", "", "ru-RU", "ru")]
    [InlineData(UserSystem.Linux, "LC_MESSAGES=ja_JP.UTF-8;LANG=en_US", "", "", "ja-JP", "ja")]
    [InlineData(UserSystem.Linux, "LC_ALL=;LANG=fr_CA", "", "", "fr-CA", "fr")] // an empty variable is unset
    [InlineData(UserSystem.Linux, "LANG=pt_PT@euro", "", "", "pt-PT", "pt-BR")] // the Brazilian texts before English
    // The C locale is English whatever LANGUAGE says, as gettext has it; so is no locale at all.
    [InlineData(UserSystem.Linux, "LANG=C.UTF-8;LANGUAGE=fr", "", "", "", "en")]
    [InlineData(UserSystem.Linux, "LANG=POSIX", "", "", "", "en")]
    [InlineData(UserSystem.Linux, "LANGUAGE=de", "", "", "", "en")]
    [InlineData(UserSystem.Linux, "LANG=../../etc/passwd", "", "", "", "en")] // no language, whatever it is
    [InlineData(UserSystem.Linux, "LANG=es_419.UTF-8", "fr", "ja", "es-419", "es")] // Linux asks neither of the others
    // macOS: the system settings' list, unless a terminal set the variables.
    [InlineData(UserSystem.MacOS, "", "fr-FR,en-US", "", "fr-FR,en-US", "fr")]
    [InlineData(UserSystem.MacOS, "LANG=de_DE.UTF-8", "ja-JP", "", "de-DE", "de")]
    [InlineData(UserSystem.MacOS, "", "zh-Hans-CN,ja-JP", "", "zh-Hans-CN,ja-JP", "ja")]
    // Windows: the display languages; its variables name none.
    [InlineData(UserSystem.Windows, "LANG=de_DE", "", "es-MX,en-US", "es-MX,en-US", "es")]
    [InlineData(UserSystem.Windows, "LANG=de_DE", "", "", "", "en")]
    public void Each_system_names_its_user_s_languages(UserSystem system, string variables, string apple, string windows, string read, string chosen)
    {
        var environment = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var sources = new LanguageSources(system, name => environment.GetValueOrDefault(name), () => List(apple), () => List(windows));

        var preferred = SystemLanguages.Preferred(sources);

        Assert.Equal(List(read), preferred);
        Assert.Equal(chosen, SystemLanguages.Choose(preferred, Offered, "en"));
    }

    private static string[] List(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries);
}
