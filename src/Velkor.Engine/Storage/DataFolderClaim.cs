namespace Velkor.Engine;

/// <summary>Why a run cannot start on its folders, and the exit code that says so.</summary>
public sealed record FolderRefusal(int ExitCode, string Message);

/// <summary>
/// The start-up claim on the folders a run writes: the data folder and, when it is another one,
/// the settings folder. Each must be usable (else <see cref="ExitCodes.UnusableFolder"/>) and free
/// of another run (else <see cref="ExitCodes.FolderInUse"/>); the locks are held until disposed.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private readonly List<FolderLock> _locks;

    private DataFolderClaim(List<FolderLock> locks) => _locks = locks;

    /// <summary>The claim, or null with the refusal to print and exit with.</summary>
    public static DataFolderClaim? TryClaim(HostOptions options, out FolderRefusal? refusal)
    {
        ArgumentNullException.ThrowIfNull(options);
        refusal = null;
        var folders = new List<(string Folder, string What)>();
        if (options.DataDirectory is not { } data)
        {
            refusal = new FolderRefusal(ExitCodes.UnusableFolder, $"there is no data folder: {UnsetReason(UserFolders.Data, options.App)}; choose one with --data-dir DIR.");
            return null;
        }
        folders.Add((Path.GetFullPath(data), "data folder"));
        if (options.ConfigDirectory is not { } config)
        {
            refusal = new FolderRefusal(ExitCodes.UnusableFolder, $"there is no settings folder: {UnsetReason(UserFolders.Config, options.App)}; choose one with --data-dir DIR.");
            return null;
        }
        string configFull = Path.GetFullPath(config);
        if (configFull != folders[0].Folder) folders.Add((configFull, "settings folder"));

        foreach (var (folder, what) in folders)
        {
            if (FolderCheck.Problem(folder, options.App) is not { } problem) continue;
            refusal = new FolderRefusal(ExitCodes.UnusableFolder, $"the {what} {folder} cannot be used: {problem}. Choose another with --data-dir DIR.");
            return null;
        }

        var locks = new List<FolderLock>();
        foreach (var (folder, what) in folders)
        {
            FolderLock? taken;
            int? owner;
            try
            {
                taken = FolderLock.TryTake(folder, options.App, out owner);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                locks.ForEach(l => l.Dispose());
                refusal = new FolderRefusal(ExitCodes.UnusableFolder, $"the {what} {folder} cannot be used: {e.Message}. Choose another with --data-dir DIR.");
                return null;
            }
            if (taken is null)
            {
                locks.ForEach(l => l.Dispose());
                string who = owner is { } id ? $" (process {id})" : "";
                refusal = new FolderRefusal(ExitCodes.FolderInUse, $"the {what} {folder} is in use by another {options.App.Title}{who}; close that one, or give this one another folder with --data-dir DIR.");
                return null;
            }
            locks.Add(taken);
        }
        return new DataFolderClaim(locks);
    }

    public void Dispose()
    {
        foreach (var l in _locks) l.Dispose();
        _locks.Clear();
    }

    private delegate string? Resolver(Func<string, string?> environment, AppName app, out string? why);

    private static string UnsetReason(Resolver resolve, AppName app)
    {
        resolve(Environment.GetEnvironmentVariable, app, out string? why);
        return why ?? "no folder is set";
    }
}
