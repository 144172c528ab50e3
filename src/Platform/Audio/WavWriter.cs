/*
 * Writes a fixed 44-byte header and then the samples, converted through ToPcm16 in blocks so that
 * a long clip needs only a small buffer. WriteFile wraps Write so that the target path is replaced
 * only after the whole clip has been written.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>Writes clips as 16-bit PCM RIFF/WAVE.</summary>
public static class WavWriter
{
    public static void Write(Stream stream, AudioClip clip)
    {
        var data = clip.Data;
        int dataBytes = data.Length * 2;
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36: 88200 data bytes give
        // 88236.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + dataBytes);
        "WAVE"u8.CopyTo(header.AsSpan(8));
        "fmt "u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), dataBytes);
        stream.Write(header);

        // Holds at most 32768 samples. An empty clip gets a zero-length buffer, skips the loop and
        // leaves only the header.
        var buffer = new byte[Math.Min(dataBytes, 64 * 1024)];
        int at = 0;
        while (at < data.Length)
        {
            int count = Math.Min(buffer.Length / 2, data.Length - at);
            for (int i = 0; i < count; i++)
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), ToPcm16(data[at + i]));
            stream.Write(buffer, 0, count * 2);
            at += count;
        }
    }

    /// <summary>Writes to a temporary file beside <paramref name="path"/>, then moves it in place.</summary>
    public static void WriteFile(string path, AudioClip clip)
    {
        var temp = path + ".tmp";
        // The file must be closed before the move; if writing throws, the move is not reached and
        // an existing target stays as it was.
        using (var file = File.Create(temp)) Write(file, clip);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Clamps before the cast, since values beyond the short range would not convert properly: 1
    /// gives 32767, 1.5 also 32767, and -1 gives -32767.
    /// </summary>
    internal static short ToPcm16(float sample)
        => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);
}
