namespace Velkor.Engine;

/// <summary>
/// Lines for standard error that can never fail the game: a closed terminal (after SIGHUP) or a
/// redirection to a full disk makes the write throw, and the log writes from catch blocks and the
/// quit path, where a throw would end the process without its flushes.
/// </summary>
public static class StandardError
{
    [ProcessWide("standard error is the process's: once it has failed, nobody is left to tell")]
    private static volatile bool _broken;

    public static void TryWriteLine(string line) => TryWriteLine(line.AsSpan());

    public static void TryWriteLine(ReadOnlySpan<char> line)
    {
        if (_broken) return;
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nobody is left to tell.
            _broken = true;
        }
    }
}
