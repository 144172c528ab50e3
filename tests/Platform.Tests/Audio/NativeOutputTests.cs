using System.Runtime.InteropServices;
using System.Text;
using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>Native chatter during a call goes nowhere; standard error works again afterwards.</summary>
public sealed class NativeOutputTests : IDisposable
{
    private const int STDERR = 2;
    private readonly string m_file = Path.GetTempFileName();

    public void Dispose() => File.Delete(m_file);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int oldFd, int newFd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte[] buffer, nint count);

    private static void Native(string text)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        write(STDERR, bytes, bytes.Length);
    }

    [Fact]
    public void WithoutStandardError_NativeLinesDuringTheCallAreDropped_LaterOnesArrive()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        int original = dup(STDERR);
        int capture = open(m_file, 1 /* O_WRONLY */);
        Assert.True(original >= 0 && capture >= 0);
        dup2(capture, STDERR);
        try
        {
            Native("before;");
            NativeOutput.WithoutStandardError(() => Native("ALSA lib noise;"));
            Native("after;");
        }
        finally
        {
            dup2(original, STDERR);
            close(original);
            close(capture);
        }

        Assert.Equal("before;after;", File.ReadAllText(m_file));
    }

    [Fact]
    public void WithoutStandardError_CallThrows_StandardErrorIsBackAndTheErrorReachesTheCaller()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        int original = dup(STDERR);
        int capture = open(m_file, 1);
        dup2(capture, STDERR);
        try
        {
            Assert.Throws<InvalidOperationException>(() => NativeOutput.WithoutStandardError(() => throw new InvalidOperationException("native failure")));
            Native("still here");
        }
        finally
        {
            dup2(original, STDERR);
            close(original);
            close(capture);
        }

        Assert.Equal("still here", File.ReadAllText(m_file));
    }
}
