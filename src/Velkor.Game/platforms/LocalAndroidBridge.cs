using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Stand-in for the Android side on a desktop: the Java classes the game opens, answered from the
/// <see cref="IDevice"/> (the running activity with its package manager, the build version, and
/// the makers' native utilities plug-in, whose pulses go to the device's vibration, and short
/// toasts, which go to the engine's toasts).
/// </summary>
public sealed class LocalAndroidBridge : IAndroidBridge
{
    public const string PlayerClass = "com.unity3d.player.UnityPlayer";
    public const string UtilsPluginClass = "com.tarnwick.utilslibrary.Utils";
    public const string VersionClass = "android.os.Build$VERSION";
    public const string ToastClass = "android.widget.Toast";
    public const int ToastLengthShort = 0;

    private readonly IDevice? _device;
    private readonly JavaStandIn _activity;
    private readonly JavaStandIn _packageManager;
    /// <summary>
    /// Has no members: that it is not null is the whole answer, and calling a method on it throws.
    /// </summary>
    private readonly JavaStandIn _intent = new("android.content.Intent");

    /// <param name="device">The device to answer from; null reads <see cref="Platforms.Device"/> at every call.</param>
    public LocalAndroidBridge(IDevice? device = null)
    {
        _device = device;
        _packageManager = new JavaStandIn("android.content.pm.PackageManager")
            .Method("getLaunchIntentForPackage", args => Device.IsAppInstalled(Arg<string>(args, 0, "getLaunchIntentForPackage")) ? _intent : null);
        _activity = new JavaStandIn("android.app.Activity").Method("getPackageManager", _ => _packageManager);
    }

    private IDevice Device => _device ?? Platforms.Device;

    /// <summary>
    /// Names must match exactly, case included. Null for an unknown name is what makes
    /// AndroidJavaClass throw its class-not-found error.
    /// </summary>
    public IJavaPeer? FindClass(string className) => className switch
    {
        PlayerClass => new JavaStandIn(PlayerClass).Field("currentActivity", () => _activity),
        UtilsPluginClass => new JavaStandIn(UtilsPluginClass).Method("createInstance", CreatePlugin),
        VersionClass => new JavaStandIn(VersionClass).Field("SDK_INT", () => Device.ApiLevel),
        ToastClass => new JavaStandIn(ToastClass).Field("LENGTH_SHORT", () => ToastLengthShort).Method("makeText", MakeToast),
        _ => null,
    };

    private JavaStandIn CreatePlugin(object?[] args)
    {
        // Compares by reference. This works because AndroidJavaObject unwraps its arguments to
        // their peers, so the activity handed out earlier comes back as the same object.
        if (args.Length != 1 || args[0] != _activity) throw new AndroidJavaException("java.lang.IllegalArgumentException: createInstance takes the running activity.");
        return new JavaStandIn(UtilsPluginClass).Method("Vibrate", vibrate =>
        {
            Device.Vibrate(Arg<int>(vibrate, 0, "Vibrate"), Arg<int>(vibrate, 1, "Vibrate"));
            return null;
        });
    }

    private JavaStandIn MakeToast(object?[] args)
    {
        if (args.Length != 3 || args[0] != _activity) throw new AndroidJavaException("java.lang.IllegalArgumentException: makeText takes the running activity, a text and a duration.");
        string text = Arg<string>(args, 1, "makeText");
        // Called only for its type check; the duration must be an int, but its value is not used.
        Arg<int>(args, 2, "makeText");
        // Nothing appears until show is called on the returned object.
        return new JavaStandIn(ToastClass).Method("show", _ =>
        {
            EngineHost.Current.Module<Toasts>().Show(text);
            return null;
        });
    }

    /// <summary>
    /// Matches the type exactly, without conversion: a long or a null where an int is expected
    /// throws, as does a missing argument. Vibrate with one int fails on argument 2, since the
    /// message counts from 1. Surplus arguments are ignored.
    /// </summary>
    private static T Arg<T>(object?[] args, int index, string method) =>
        index < args.Length && args[index] is T value ? value : throw new AndroidJavaException($"java.lang.IllegalArgumentException: {method} expects a {typeof(T).Name} as argument {index + 1}.");

    /// <summary>One Java class or object of the stand-in, with the members it answers.</summary>
    private sealed class JavaStandIn(string javaName) : IJavaPeer
    {
        /// <summary>
        /// Keyed by name alone, so there are no overloads: registering a name again replaces its
        /// body.
        /// </summary>
        private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Func<object?>> _fields = new(StringComparer.Ordinal);

        public JavaStandIn Method(string name, Func<object?[], object?> body)
        {
            _methods[name] = body;
            return this;
        }

        /// <summary>
        /// Takes a function, not a value, so the field is worked out anew at each read.
        /// </summary>
        public JavaStandIn Field(string name, Func<object?> read)
        {
            _fields[name] = read;
            return this;
        }

        public object? Call(string method, object?[] args) =>
            _methods.TryGetValue(method, out var body) ? body(args) : throw new AndroidJavaException($"java.lang.NoSuchMethodError: {javaName}.{method}");

        public object? Get(string field) =>
            _fields.TryGetValue(field, out var read) ? read() : throw new AndroidJavaException($"java.lang.NoSuchFieldError: {javaName}.{field}");
    }
}
