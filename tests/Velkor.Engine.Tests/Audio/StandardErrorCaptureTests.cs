using Velkor.Engine.Backends.Raylib;

namespace Velkor.Engine.Tests.Audio;

/// <summary>
/// The capture of what native libraries print while the sound device is probed: a system call that
/// fails on the way in or out is told, an interrupted one is made again, and standard error that
/// cannot be given back keeps writing into a file that is kept, so nothing is lost unseen.
/// </summary>
public sealed class StandardErrorCaptureTests
{
    private const int EBADF = 9, EIO = 5;

    /// <param name="dup2">What each dup2 answers in turn: the redirect, then the way back (0 or more, a negative error number).</param>
    [Theory]
    [InlineData(10, "0,0", 0, 2, null)]
    [InlineData(-EBADF, "", 0, 0, null)]                                       // no copy to come back to: left alone
    [InlineData(10, "-9", 0, 1, "could not be caught (Bad file descriptor)")]
    [InlineData(10, "0,-4,-4,0", 0, 4, null)]                                  // interrupted twice on the way back
    [InlineData(10, "0,-9", 0, 2, "could not be given back (Bad file descriptor); what is written to it from now on goes to")]
    [InlineData(10, "0,0", -EIO, 2, "could not be closed (Input/output error)")]
    public void Each_failing_call_is_told_and_an_interrupted_one_made_again(int dup, string dup2, int close, int dup2Calls, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return; // the error texts are the C library's
        var answers = new Queue<int>(dup2.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
        int made = 0, closed = 0;
        bool ran = false;
        var calls = new NativeStandardError.Calls(
            Dup: _ => dup,
            Dup2: (_, _) =>
            {
                made++;
                return answers.Dequeue();
            },
            Close: fd =>
            {
                Assert.Equal(dup, fd);
                closed++;
                return close;
            });

        var captured = NativeStandardError.Capture(() => ran = true, calls);

        Assert.True(ran);
        Assert.Equal(dup2Calls, made);
        Assert.Equal(dup >= 0 ? 1 : 0, closed);
        Assert.Empty(captured.Lines);
        if (problem is null)
        {
            Assert.Null(captured.Problem);
            return;
        }
        Assert.Contains(problem, captured.Problem);
        if (captured.Problem!.IndexOf(" goes to ", StringComparison.Ordinal) is var at and >= 0)
        {
            string kept = captured.Problem[(at + " goes to ".Length)..];
            Assert.True(File.Exists(kept));
            File.Delete(kept);
        }
    }
}
