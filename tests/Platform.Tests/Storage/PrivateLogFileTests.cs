/*
 * Checks PrivateLogFile, which appends one JSON object per line and moves to a new file as the
 * size cap is reached. Append and Record write numbered records, so a lost, repeated or misplaced
 * one shows up as a break in the numbers. Damage is made by writing straight to the file between
 * appends. ReadRecords must then return the whole records in order, without their line ends.
 */
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>JSON-lines files after damage and at their size: every whole record stays readable and none is dropped.</summary>
public sealed class PrivateLogFileTests : IDisposable
{
    private const long CAP = 1024;

    private readonly TempFolder m_folder = new();

    private string LogPath => m_folder.File("records.jsonl");

    public void Dispose() => m_folder.Dispose();

    private static byte[] Record(int n) => Encoding.UTF8.GetBytes("{\"n\":" + n + ",\"call\":\"activate_" + n + "\"}\n");

    private void Append(int n) => PrivateLogFile.AppendLine(LogPath, Record(n), CAP, "Record");

    [Fact]
    public void AnAppendAfterABrokenOffLine_StartsOnALineOfItsOwn_AndTheReadPassesOverTheBrokenOne()
    {
        Append(1);
        // Has no line end, so the next append must first add one or record 3 would be glued to the
        // broken text and lost with it.
        File.AppendAllText(LogPath, "{\"n\":2,\"call\":\"activ");
        Append(3);

        Assert.Equal(["{\"n\":1,\"call\":\"activate_1\"}", "{\"n\":3,\"call\":\"activate_3\"}"], PrivateLogFile.ReadRecords(LogPath, CAP));
        Assert.EndsWith("\"activ\n{\"n\":3,\"call\":\"activate_3\"}\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void GarbageBetweenRecords_IsPassedOver_AndAFileWithNoWholeRecordIsKeptAside()
    {
        // "[1,2]" is valid JSON but not an object, so it is passed over like the garbage line.
        File.WriteAllText(LogPath, "{\"n\":1}\n\u0001\u0002garbage\n[1,2]\n{\"n\":2}\n");
        Append(3);
        Assert.Equal(["{\"n\":1}", "{\"n\":2}", "{\"n\":3,\"call\":\"activate_3\"}"], PrivateLogFile.ReadRecords(LogPath, CAP));

        string other = m_folder.File("garbage.jsonl");
        // The cast keeps the low eight bits, and as 7 is odd the first 256 steps hit every byte
        // value once, line feed included. The garbage thus splits into several lines, none of them
        // a record.
        byte[] garbage = [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 7 + 1))];
        File.WriteAllBytes(other, garbage);
        PrivateLogFile.AppendLine(other, Record(1), CAP, "Record");

        Assert.Equal(garbage, File.ReadAllBytes(other + DamagedFile.SUFFIX + "1"));
        Assert.Equal(["{\"n\":1,\"call\":\"activate_1\"}"], PrivateLogFile.ReadRecords(other, CAP));
    }

    [Fact]
    public void AtItsSize_TheFileRotates_KeepingTheLastFilesAndDroppingNoRecordOfThem()
    {
        // A record with a three-digit number takes 32 bytes, so 32 of them fill the cap of 1024.
        // The 400 records come to 12,580 bytes and force many rotations.
        for (int n = 0; n < 400; n++)
        {
            Append(n);
        }

        var files = PrivateLogFile.FilesOf(LogPath).ToList();
        Assert.Equal(PrivateLogFile.KEPT_FILES + 1, files.Count);
        Assert.All(files, file => Assert.True(new FileInfo(file).Length <= CAP, file));
        // Takes the digits between the five characters {"n": and the first comma. The checks below
        // need FilesOf to list the oldest file first, with 399 last.
        var numbers = files.SelectMany(file => PrivateLogFile.ReadRecords(file, CAP)).Select(line => int.Parse(line[5..line.IndexOf(',')])).ToList();
        Assert.Equal(399, numbers[^1]);
        // Earlier records may have gone with rotated files, so the run starts at whatever number
        // is left, but from there it must have no gap.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.All(files, file => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file)));
    }
}
