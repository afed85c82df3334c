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
    /// The profile's load at creation: the record of the save file (or of its last good
    /// generation), or a fresh one when neither can be used, repaired. What the store found is
    /// logged as warnings; a damaged file has already been moved aside, and one that must not be
    /// replaced has blocked the store's writes, so the fresh profile's first write loses nothing.
    /// </summary>
    public static Profile.UserData Load(SaveFileStore store, DateTime now, out bool modified)
    {
        ArgumentNullException.ThrowIfNull(store);
        var load = store.Load();
        foreach (var warning in load.Warnings) Log.Warning(warning);
        return Repair(load.Data, now, out modified);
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
        if (data.level <= 0 || data.level > Profile.MaxLevel)
        {
            data.level = Math.Clamp(data.level, 1, Profile.MaxLevel);
            modified = true;
        }
        // A save of an earlier build, or one without digests, may hold counts no play could make.
        if (data.nCoins < 0 || data.playCount < 0)
        {
            (data.nCoins, data.playCount) = (Math.Max(0, data.nCoins), Math.Max(0, data.playCount));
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
