using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Base of the long-lived services: <see cref="Instance"/> finds the one instance among the loaded
/// objects or creates a holder that survives scene loads, and answers empty once the application
/// quits or the instance is destroyed.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static volatile bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static Singleton() => StaticResets.Register(typeof(Singleton<T>), ResetStatics, nameof(m_ShuttingDown), nameof(m_Instance));

    /// <summary>The service, or null (with a warning) once the application quits or it was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                Log.Warning($"[Singleton] Instance '{typeof(T).FullName}' already destroyed. Returning null.");
                return null;
            }
            // Re-entrant: creating T runs its creation hook here, which may read Instance again.
            lock (m_Lock)
            {
                if (!Objects.IsAlive(m_Instance))
                {
                    m_Instance = Objects.FindFirst<T>();
                    if (!Objects.IsAlive(m_Instance))
                    {
                        var holder = new GameObject();
                        var created = holder.AddComponent<T>();
                        // A creation hook that read Instance has bound the same component already.
                        m_Instance = Objects.IsAlive(m_Instance) ? m_Instance : created;
                        holder.name = typeof(T).FullName + " (Singleton)";
                        Objects.DontDestroyOnLoad(holder);
                    }
                }
                return m_Instance;
            }
        }
    }

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroy() => m_ShuttingDown = true;

    /// <summary>Back to unresolved, for tests that run many hosts in one process.</summary>
    private static void ResetStatics()
    {
        lock (m_Lock)
        {
            m_Instance = null;
            m_ShuttingDown = false;
        }
    }
}
