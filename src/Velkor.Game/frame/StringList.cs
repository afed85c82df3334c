using Velkor.Engine;

namespace Velkor;

/// <summary>A list of strings set in the scene.</summary>
public sealed class StringList : Behaviour
{
    public string[] strings = [];

    public int Count => strings.Length;

    /// <exception cref="IndexOutOfRangeException">The index is outside 0 to <see cref="Count"/> − 1.</exception>
    public string this[int index] => strings[index];

    /// <summary>Whether some element has exactly these characters (ordinal, case-sensitive).</summary>
    public bool Contains(string? value)
    {
        if (value is null) return false;
        foreach (string s in strings)
            if (string.Equals(s, value, StringComparison.Ordinal)) return true;
        return false;
    }
}
