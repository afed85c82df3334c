using System.Diagnostics;

namespace Velkor.Game.Tests;

/// <summary>Starts a built program of the solution (the game, the save loop) as a child process with its output read by the test.</summary>
internal static class ChildProcess
{
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <param name="program">A dll beside the test assembly, such as <c>Velkor.dll</c>.</param>
    public static Process Start(string program, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) info.ArgumentList.Add(a);
        environment?.Invoke(info.Environment);
        return Process.Start(info)!;
    }
}
