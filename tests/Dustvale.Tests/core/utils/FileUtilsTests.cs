/*
 * Exercises text reading and writing on real files in a temporary directory, which exists for one
 * test and is deleted after it, since xUnit builds a new instance for each test.
 */
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public sealed class FileUtilsTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("fileutils").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void WriteThenRead_Text_RoundTripsWithoutByteOrderMark()
    {
        var path = Path.Combine(m_dir, "a.json");

        FileUtils.WriteTextFile(path, "é text");

        Assert.Equal("é text", FileUtils.ReadTextFile(path));
        // UTF-8 encodes é as C3 A9, so C3 as the first byte shows that no byte order mark (EF BB
        // BF) precedes the text.
        Assert.Equal(0xC3, File.ReadAllBytes(path)[0]);
    }

    [Fact]
    public void ReadTextFile_OnlyTxtVariantExists_ReadsIt()
    {
        File.WriteAllText(Path.Combine(m_dir, "notes.txt"), "from txt");

        Assert.Equal("from txt", FileUtils.ReadTextFile(Path.Combine(m_dir, "notes")));
    }

    [Fact]
    public void ReadTextFile_Missing_AnswersEmpty()
    {
        Assert.Equal(string.Empty, FileUtils.ReadTextFile(Path.Combine(m_dir, "absent")));
    }
}
