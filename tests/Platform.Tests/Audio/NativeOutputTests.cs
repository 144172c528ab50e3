/*
 * Exercises WithoutStandardError on the file descriptor itself. Captured points standard error at
 * a temporary file while a callback runs, Native writes to it through libc, and each test compares
 * the text that reached the file. The tests return early, without checking anything, on systems
 * other than Linux.
 */
using System.Runtime.InteropServices;
using System.Text;
using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>Native chatter during a call goes nowhere; standard error works again afterwards.</summary>
public sealed class NativeOutputTests : IDisposable
{
    private const int STDERR = NativeOutput.STDERR;
    private readonly string m_file = Path.GetTempFileName();

    public void Dispose() => File.Delete(m_file);

    /// <summary>
    /// Calling libc directly writes to the descriptor as a native library would, without going
    /// through Console.Error.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte[] buffer, nint count);

    private static void Native(string text)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        write(STDERR, bytes, bytes.Length);
    }

    /// <summary>What reached standard error while <paramref name="run"/> ran, captured in a file.</summary>
    private string Captured(Action run)
    {
        // This duplicate keeps the real standard error reachable, so the finally block can put it
        // back.
        int original = NativeOutput.dup(STDERR);
        int capture = NativeOutput.open(m_file, NativeOutput.O_WRONLY);
        Assert.True(original >= 0 && capture >= 0);
        NativeOutput.dup2(capture, STDERR);
        try
        {
            run();
        }
        finally
        {
            // Restoring has to come before closing, since the duplicate is the only handle on the
            // real target. It also runs when the callback throws, for instance on a failed
            // assertion.
            NativeOutput.dup2(original, STDERR);
            NativeOutput.close(original);
            NativeOutput.close(capture);
        }
        return File.ReadAllText(m_file);
    }

    [Fact]
    public void WithoutStandardError_NativeLinesDuringTheCallAreDropped_LaterOnesArrive()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string seen = Captured(() =>
        {
            Native("before;");
            // "after;" must land in the file too, so the call has to restore the target that was
            // set when it began.
            NativeOutput.WithoutStandardError(() => Native("ALSA lib noise;"));
            Native("after;");
        });

        Assert.Equal("before;after;", seen);
    }

    [Fact]
    public void WithoutStandardError_CallThrows_StandardErrorIsBackAndTheErrorReachesTheCaller()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string seen = Captured(() =>
        {
            // The exception must pass through unchanged, and the write after it shows that the
            // descriptor was restored on the failing path as well.
            Assert.Throws<InvalidOperationException>(() => NativeOutput.WithoutStandardError(() => throw new InvalidOperationException("native failure")));
            Native("still here");
        });

        Assert.Equal("still here", seen);
    }
}
