namespace Velkor.Engine;

/// <summary>
/// The persistent data directory of the current host (the system's own, <see cref="UserFolders"/>;
/// <c>--data-dir</c> moves it), created when first asked for.
/// </summary>
public static class PersistentData
{
    /// <summary>The directory, created if it does not exist yet (when it cannot be, the file calls on it say why).</summary>
    public static string path
    {
        get
        {
            string dir = EngineHost.Current.DataDirectory;
            FolderCheck.Make(dir);
            return dir;
        }
    }

    /// <summary>A file inside the directory. The name must stay inside it: no rooted path, no "..".</summary>
    public static string File(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string root = Path.GetFullPath(path);
        string full = Path.GetFullPath(Path.Combine(root, name.TrimStart('/', '\\')));
        if (!full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' is not a file inside the data directory.", nameof(name));
        return full;
    }
}
