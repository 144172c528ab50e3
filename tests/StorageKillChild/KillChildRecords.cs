using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace StorageKillChild;

/// <summary>
/// The JSON-lines records the "appends" mode writes: numbered one after another, padded to a size that varies,
/// into a file that rotates at <see cref="MAX_FILE_BYTES"/> (small, so the kills land in rotations too).
/// </summary>
public static class KillChildRecords
{
    public const string FILE_NAME = "records.jsonl";
    public const long MAX_FILE_BYTES = 64 * 1024;

    public static byte[] Record(long number) =>
        Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, object> { ["n"] = number, ["pad"] = new string('r', (int)(number * 53 % 900)) }) + "\n");

    /// <summary>The numbers of every whole record in the file and its rotated ones, oldest first.</summary>
    public static List<long> Numbers(string path)
    {
        var numbers = new List<long>();
        foreach (string file in PrivateLogFile.FilesOf(path))
        {
            foreach (string line in PrivateLogFile.ReadRecords(file, MAX_FILE_BYTES * 4))
            {
                using var record = JsonDocument.Parse(line);
                numbers.Add(record.RootElement.GetProperty("n").GetInt64());
            }
        }
        return numbers;
    }
}
