using System.Globalization;

namespace Velkor;

/// <summary>The text form of the first-open time: the invariant culture's general pattern, MM/dd/yyyy HH:mm:ss.</summary>
public static class ProfileTime
{
    public static string Format(DateTime localTime) => localTime.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the text back with the same invariant culture that wrote it, so a device whose locale
    /// puts the day first neither fails nor swaps day and month; <paramref name="fallback"/> when
    /// the text is empty or not a date.
    /// </summary>
    public static DateTime Parse(string? text, DateTime fallback) =>
        !string.IsNullOrEmpty(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var time)
            ? time
            : fallback;
}
