/*
 * Checks that BackgroundFileWriter leaves the last content queued for a path on disk, and that a
 * failing write does not hold up the next one. Files are expected to be complete only after the
 * static Flush, so both tests call it before they read anything back. Dispose flushes as well,
 * before it deletes the folder, so that no queued write is still aimed at a folder being removed.
 */
using System.Collections.Concurrent;
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class BackgroundFileWriterTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose()
    {
        BackgroundFileWriter.Flush();
        m_folder.Dispose();
    }

    [Fact]
    public void ManyWrites_AfterFlushEveryFileHoldsItsLatestContent_PrivateToThePlayer()
    {
        string a = m_folder.File("a.json"), b = m_folder.File(Path.Combine("sub", "b.json"));
        for (int i = 0; i < 200; i++)
        {
            BackgroundFileWriter.Write(a, Encoding.UTF8.GetBytes("a" + i));
            // Multiples of 3 below 200 end at 198, so the last content for b is "b198" while a
            // ends at "a199".
            if (i % 3 == 0) BackgroundFileWriter.Write(b, Encoding.UTF8.GetBytes("b" + i));
        }
        BackgroundFileWriter.Flush();

        Assert.Equal("a199", File.ReadAllText(a));
        Assert.Equal("b198", File.ReadAllText(b));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(a));
        Assert.Empty(Directory.GetFiles(m_folder.Path, "*" + AtomicFile.TEMP_SUFFIX + "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFailedWrite_IsReported_AndDoesNotStopTheWritesBehindIt()
    {
        // A file where the file's folder should be: that write cannot succeed.
        File.WriteAllText(m_folder.File("blocked"), "not a folder");
        string blocked = m_folder.File(Path.Combine("blocked", "list.json"));
        string next = m_folder.File("next.json");
        var warnings = new ConcurrentQueue<string>();

        BackgroundFileWriter.Write(blocked, [1, 2, 3], warnings.Enqueue);
        BackgroundFileWriter.Write(next, Encoding.UTF8.GetBytes("written"), warnings.Enqueue);
        BackgroundFileWriter.Flush();

        // The warning has to begin with the path: the text before its first space is compared,
        // which works only while the temp path holds no space.
        Assert.Equal(blocked, Assert.Single(warnings).Split(' ')[0]);
        Assert.Equal("written", File.ReadAllText(next));
    }
}
