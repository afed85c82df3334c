namespace Velkor;

/// <summary>An error thrown on the Java side, as the bridge reports it.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);

/// <summary>A Java class or object on the far side of the bridge.</summary>
public interface IJavaPeer
{
    /// <summary>Calls a method; arguments that are Java objects arrive as their peers, and a returned Java object is a peer too.</summary>
    /// <exception cref="AndroidJavaException">No such method, or the method failed.</exception>
    object? Call(string method, object?[] args);

    /// <summary>Reads a static field.</summary>
    /// <exception cref="AndroidJavaException">No such field.</exception>
    object? Get(string field);
}

/// <summary>Opens Java classes by their fully qualified names.</summary>
public interface IAndroidBridge
{
    /// <summary>The class, or null when the device has no class of that name.</summary>
    IJavaPeer? FindClass(string className);
}

/// <summary>A handle to a Java object; disposing releases the handle, after which it may not be used.</summary>
public class AndroidJavaObject : IDisposable
{
    private IJavaPeer? _peer;

    internal AndroidJavaObject(IJavaPeer peer) => _peer = peer;

    internal IJavaPeer Peer => _peer ?? throw new ObjectDisposedException(GetType().Name, "The Java handle was released.");

    public bool IsReleased => _peer is null;

    public void Call(string method, params object?[] args) => Peer.Call(method, Unwrap(args));

    public T? Call<T>(string method, params object?[] args) => Convert<T>(method, Peer.Call(method, Unwrap(args)));

    public T? CallStatic<T>(string method, params object?[] args) => Call<T>(method, args);

    public T? GetStatic<T>(string field) => Convert<T>(field, Peer.Get(field));

    public void Dispose()
    {
        _peer = null;
        GC.SuppressFinalize(this);
    }

    // Arguments that hold no handle go as they are.
    private static object?[] Unwrap(object?[] args)
    {
        if (Array.FindIndex(args, static a => a is AndroidJavaObject) < 0) return args;
        var unwrapped = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) unwrapped[i] = args[i] is AndroidJavaObject o ? o.Peer : args[i];
        return unwrapped;
    }

    private static T? Convert<T>(string member, object? result) => result switch
    {
        null => default,
        IJavaPeer peer when typeof(T) == typeof(AndroidJavaObject) => (T)(object)new AndroidJavaObject(peer),
        T value => value,
        _ => throw new AndroidJavaException($"{member} answered a {result.GetType().Name}, not a {typeof(T).Name}."),
    };
}

/// <summary>A handle to a Java class, opened by name through <see cref="Platforms.Android"/>.</summary>
public sealed class AndroidJavaClass(string className)
    : AndroidJavaObject(Platforms.Android.FindClass(className) ?? throw new AndroidJavaException($"java.lang.ClassNotFoundException: {className}"));
