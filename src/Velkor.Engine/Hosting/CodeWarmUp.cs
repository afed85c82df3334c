using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velkor.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a worker thread, so the first time play runs
/// a piece of code (the first strike, the first kill's physics) it does not wait for the JIT in
/// the middle of a frame. Methods that cannot be compiled ahead (open generics, abstract ones)
/// are left to the JIT as before. A build compiled ahead of time (ReadyToRun) needs little of it,
/// and a native one (no JIT) none: there it does nothing.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling <paramref name="game"/>, the engine and its physics library on a
    /// low-priority thread, and returns at once.
    /// </summary>
    public static Thread Start(Assembly game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var list = RuntimeFeature.IsDynamicCodeCompiled ? new[] { game, typeof(CodeWarmUp).Assembly, PhysicsWorld.Library }.Distinct().ToArray() : [];
        var thread = new Thread(() => Compile(list)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    // Whatever trimming took away needs no compiling: only the types and methods that are left are warmed up.
    [UnconditionalSuppressMessage("Trimming", "IL2026:RequiresUnreferencedCode", Justification = "Warming up only what the build kept is the point.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "Warming up only what the build kept is the point.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065:UnrecognizedReflectionPattern", Justification = "Warming up only what the build kept is the point.")]
    private static void Compile(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.Where(static t => t is not null)!];
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception)
                    {
                        // Some methods cannot be compiled ahead (native stubs, special signatures): the JIT takes them when called.
                    }
                }
            }
        }
    }
}
