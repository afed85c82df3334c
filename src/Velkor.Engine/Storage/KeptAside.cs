using System.Globalization;

namespace Velkor.Engine;

/// <summary>
/// Where damaged files go before anything replaces them: <c>FILE.bad</c>, then <c>FILE.bad.2</c>,
/// <c>FILE.bad.3</c> and on, so no bad start overwrites the copy of an earlier one; the newest
/// <see cref="Kept"/> are kept. A file is moved aside by a rename, which works for whatever stands
/// there (a file, a folder, a FIFO, a link) and copies nothing.
/// </summary>
public static class KeptAside
{
    public const int Kept = 10;

    /// <summary>Moves <paramref name="path"/> aside; the name it now has, or null with the system's reason when it could not be moved (then nothing may replace it).</summary>
    public static string? Move(string path, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        problem = null;
        var numbers = Numbers(path);
        int next = numbers.Count == 0 ? 1 : numbers.Max() + 1;
        string target = Name(path, next);
        try
        {
            // One rename, never a copy: Linux's moves any kind in one step; elsewhere a folder, or a
            // link to one, moves by .NET's folder move (the link itself moves), anything else by its file move.
            if (NativeFiles.Available) NativeFiles.Rename(path, target);
            else if (new FileInfo(path).Attributes.HasFlag(FileAttributes.Directory)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
        numbers.Add(next);
        Prune(path, numbers);
        return target;
    }

    /// <summary>Every copy kept of <paramref name="path"/>, oldest first.</summary>
    public static IReadOnlyList<string> Copies(string path) => [.. Numbers(path).Order().Select(n => Name(path, n))];

    private static string Name(string path, int number) =>
        number == 1 ? path + ".bad" : path + ".bad." + number.ToString(CultureInfo.InvariantCulture);

    private static List<int> Numbers(string path)
    {
        var numbers = new List<int>();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder)) return numbers;
        string stem = Path.GetFileName(path) + ".bad";
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, stem + "*"))
            {
                string name = Path.GetFileName(entry);
                if (name == stem) numbers.Add(1);
                else if (name.Length > stem.Length + 1 && name[stem.Length] == '.'
                    && int.TryParse(name.AsSpan(stem.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 2)
                    numbers.Add(n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder: the move below finds out whether the name is free.
        }
        return numbers;
    }

    private static void Prune(string path, List<int> numbers)
    {
        foreach (int old in numbers.OrderDescending().Skip(Kept))
        {
            string name = Name(path, old);
            try
            {
                // A folder kept aside may hold anything; it is left for its owner to remove.
                if (!Directory.Exists(name) || new FileInfo(name).LinkTarget is not null) File.Delete(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One copy too many is better than a failed start.
            }
        }
    }
}
