namespace Velkor;

/// <summary>
/// The pass phrase of the save file is a setting, not a constant of the code, so that a build can
/// use its own. It is handed to the cipher and nowhere else: never logged, shown or written.
/// </summary>
public static class SavePassPhrase
{
    /// <summary>The environment variable that sets the pass phrase.</summary>
    public const string VariableName = "VELKOR_SAVE_PASSPHRASE";

    // Every save file written so far is enciphered under this one; without a setting it stays
    // the pass phrase so those files remain readable.
    internal const string Default = "Kelo5807";

    /// <summary>The pass phrase from the process environment, else the default.</summary>
    public static string FromEnvironment() => Resolve(Environment.GetEnvironmentVariable);

    /// <summary>The pass phrase <paramref name="lookup"/> gives for <see cref="VariableName"/>; an unset or empty value means the default.</summary>
    public static string Resolve(Func<string, string?> lookup)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        string? configured = lookup(VariableName);
        return string.IsNullOrEmpty(configured) ? Default : configured;
    }
}
