namespace Velkor.Engine;

/// <summary>
/// Reads an enumeration value from the name it is spelled with, as files and command lines write
/// them. Only a whole name counts: .NET's own parser also takes a number ("3") and a list ("A,B",
/// which it reads as the two values or-ed into whichever value that makes), neither of which a
/// person writing a name means.
/// </summary>
public static class EnumNames
{
    public static bool TryParse<T>(string name, bool ignoreCase, out T value) where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && char.IsAsciiLetter(name[0]) && name.All(char.IsAsciiLetterOrDigit)
            && Enum.TryParse(name, ignoreCase, out value) && Enum.IsDefined(value);
    }
}
