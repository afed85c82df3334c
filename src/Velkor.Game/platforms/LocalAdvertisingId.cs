using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The device's advertising identifier on a desktop: a random id made on first use and kept in the
/// settings store, so the attribution and ad stand-ins report the same id, run after run, as a
/// phone's platforms do.
/// </summary>
public static class LocalAdvertisingId
{
    public const string Key = "device.advertisingId";

    public static string Get()
    {
        string id = PlayerPrefs.GetString(Key);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(Key, id);
        return id;
    }
}
