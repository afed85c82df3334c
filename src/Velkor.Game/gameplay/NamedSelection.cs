using Velkor.Engine;

namespace Velkor;

/// <summary>Shows the entries of a list whose object name is the given one and hides the rest.</summary>
internal static class NamedSelection
{
    public static void Select(GameObject[]? entries, string name, string emptyMessage)
    {
        if (entries is null || entries.Length == 0)
        {
            Log.Error(emptyMessage);
            return;
        }
        foreach (var entry in entries)
            entry.SetActive(string.Equals(entry.name, name, StringComparison.Ordinal));
    }
}
