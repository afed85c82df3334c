using System.Numerics;
using Velkor.Engine;

namespace Velkor;

// The static helpers: colours, distances, touches, installed apps, curves, layers.
public sealed partial class Utils
{
    /// <summary>
    /// An opaque colour (red, green, blue, alpha as X, Y, Z, W, each 0 to 1) from 0xRRGGBB; an
    /// alpha byte on top is ignored.
    /// </summary>
    public static Vector4 ColorFromUint(uint hex) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    /// <summary>The distance between two points seen from above, ignoring height.</summary>
    public static float LandDistance(Vector3 v1, Vector3 v2) => Vector2.Distance(new Vector2(v1.X, v1.Z), new Vector2(v2.X, v2.Z));

    /// <summary>The first finger is down, still held, and not over the interface.</summary>
    public static bool NonUIHold() =>
        Platforms.Touches.TryGetFirstTouch(out var touch) && !touch.Finished && !Platforms.Touches.IsPointerOverUI(touch.FingerId);

    /// <summary>The first finger went down this frame, not over the interface.</summary>
    public static bool NonUITapped() =>
        Platforms.Touches.TryGetFirstTouch(out var touch) && touch.Began && !Platforms.Touches.IsPointerOverUI(touch.FingerId);

    /// <summary>The first finger was lifted, or its touch cancelled, this frame.</summary>
    public static bool TouchReleased() => Platforms.Touches.TryGetFirstTouch(out var touch) && touch.Finished;

    /// <summary>Screen position of the first touch; the origin when no finger is down.</summary>
    public static Vector2 TouchPosition() => Platforms.Touches.TryGetFirstTouch(out var touch) ? touch.Position : Vector2.Zero;

    /// <summary>Whether an app with this package name can be launched; false for an empty name, without asking the device.</summary>
    public static bool IsAppInstalled(string? bundleId)
    {
        if (string.IsNullOrEmpty(bundleId)) return false;
        using var player = new AndroidJavaClass(LocalAndroidBridge.PlayerClass);
        using var activity = player.GetStatic<AndroidJavaObject>("currentActivity")
            ?? throw new AndroidJavaException("There is no running activity.");
        using var packageManager = activity.Call<AndroidJavaObject>("getPackageManager")
            ?? throw new AndroidJavaException("The activity has no package manager.");
        try
        {
            using var intent = packageManager.Call<AndroidJavaObject>("getLaunchIntentForPackage", bundleId);
            return intent is not null;
        }
        catch (AndroidJavaException)
        {
            return false;
        }
    }

    /// <summary>The curve's value at a time drawn uniformly between its first and last key, both included.</summary>
    public static float RandomCurveValue(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (curve.length == 0) throw new ArgumentException("The curve has no keys.", nameof(curve));
        return curve.Evaluate(SharedRandom.Range(curve[0].time, curve[curve.length - 1].time));
    }

    /// <summary>Puts <paramref name="go"/> and everything below it, inactive objects included, on one layer.</summary>
    public static void SetLayerRecursively(GameObject go, int layerNumber)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.layer = layerNumber;
        var transform = go.transform;
        for (int i = 0; i < transform.childCount; i++) SetLayerRecursively(transform.GetChild(i).gameObject, layerNumber);
    }
}
