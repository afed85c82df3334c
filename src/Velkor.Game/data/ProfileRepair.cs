using Velkor.Engine;

namespace Velkor;

/// <summary>Makes a loaded (or absent) profile record usable: a fresh record when there is none, defaults for the values that must hold.</summary>
public static class ProfileRepair
{
    /// <summary>The skins every player owns from the first start, in unlock order.</summary>
    public static readonly IReadOnlyList<string> DefaultSkins = ["Humanoid", "Boy", "Girl"];

    /// <summary>The skin selected on a fresh profile: "Boy".</summary>
    public const int DefaultSkinIndex = 1;

    /// <summary>
    /// The profile's load at creation: the record of the save file, or a fresh one when there is
    /// no usable file, repaired. A damaged file is reported with one warning; it has already been
    /// kept beside the save, so the fresh profile's first write loses nothing.
    /// </summary>
    public static Profile.UserData Load(SaveFileStore store, DateTime now, out bool modified)
    {
        ArgumentNullException.ThrowIfNull(store);
        var read = store.Read();
        if (read.State == SaveFileState.Damaged)
        {
            string kept = read.KeptAs is null ? "it could not be kept" : $"it is kept as {read.KeptAs}";
            Log.Warning($"The save file {store.FilePath} could not be used ({read.Problem}); {kept}, and a fresh profile starts.");
        }
        return Repair(read.Data, now, out modified);
    }

    /// <summary>
    /// Returns <paramref name="loaded"/> repaired in place, or a fresh record stamped with
    /// <paramref name="now"/>. <paramref name="modified"/> tells whether the result differs from
    /// the file and has to be written back.
    /// </summary>
    public static Profile.UserData Repair(Profile.UserData? loaded, DateTime now, out bool modified)
    {
        modified = false;
        var data = loaded;
        if (data is null)
        {
            data = new Profile.UserData { firstTime = ProfileTime.Format(now) };
            modified = true;
        }
        // A missing list alone is not worth a write; the empty list below is.
        data.skins ??= [];
        if (data.skins.Count == 0)
        {
            data.skins.AddRange(DefaultSkins);
            data.currentSkin = DefaultSkinIndex;
            modified = true;
        }
        if (data.level <= 0)
        {
            data.level = 1;
            modified = true;
        }
        if (data.nTablets <= 0)
        {
            data.nTablets = 1;
            modified = true;
        }
        return data;
    }
}
