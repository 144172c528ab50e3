/*
 * Turns a WAVE stream into a clip in one forward pass, so the stream need not seek. Read checks
 * the RIFF header, then walks the chunks: it keeps the fields of the format chunk, skips unknown
 * chunks and hands the first data chunk to Decode, which ends the read. The format must therefore
 * come before the data. Input bytes pass through the private ReadExactly, which turns a short
 * stream into InvalidDataException.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>Reads RIFF/WAVE files of 8/16-bit PCM or 32-bit float. Malformed or oversized input fails with
/// <see cref="InvalidDataException"/> and a chunk longer than a seekable stream is refused before it is read.</summary>
public static class WavReader
{
    /// <summary>
    /// Applies to the declared size of each chunk, skipped ones included, and so also keeps the
    /// casts from uint to int in range.
    /// </summary>
    private const long MAX_DATA_BYTES = 256L * 1024 * 1024;

    public static AudioClip Read(Stream stream, string name = "wav")
    {
        var riff = ReadExactly(stream, 12);
        if (!riff.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !riff.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE stream");
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        // Leaves only by returning the decoded data or by throwing; a stream without a data chunk
        // ends in ReadExactly's exception.
        while (true)
        {
            var head = ReadExactly(stream, 8);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4));
            if (size > MAX_DATA_BYTES) throw new InvalidDataException($"chunk of {size} bytes is too large");
            if (head.AsSpan(0, 4).SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("format chunk too short");
                var fmt = ReadExactly(stream, (int)size);
                // Fields sit at fixed offsets: format 0, channels 2, rate 4, bits 14. The byte
                // rate and block size between them are not checked.
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                haveFormat = true;
                // RIFF pads odd-sized chunks to an even length; without this the next chunk header
                // would be read one byte early.
                if ((size & 1) == 1) ReadExactly(stream, 1);
            }
            else if (head.AsSpan(0, 4).SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("data before format");
                return Decode(ReadExactly(stream, (int)size), name, format, channels, rate, bits);
            }
            else
            {
                ReadExactly(stream, (int)(size + (size & 1)));
            }
        }
    }

    public static AudioClip ReadFile(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file, Path.GetFileNameWithoutExtension(path));
    }

    private static AudioClip Decode(byte[] bytes, string name, int format, int channels, int rate, int bits)
    {
        int bytesPerSample = bits / 8;
        bool pcm = format == 1 && bits is 8 or 16;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee) throw new InvalidDataException($"unsupported format {format} with {bits} bits");
        if (channels is < 1 or > 8 || rate is < 1000 or > 192000) throw new InvalidDataException($"{channels} channels at {rate} Hz");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames
        // of 4 bytes.
        int frames = bytes.Length / (bytesPerSample * channels);
        var clip = AudioClip.Create(name, frames, channels, rate);
        var data = clip.Data;
        for (int i = 0; i < data.Length; i++)
        {
            var s = bytes.AsSpan(i * bytesPerSample);
            // 8-bit WAVE samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. The
            // 16-bit divisor matches the scale in WavWriter.ToPcm16. Floats pass through
            // unclamped.
            data[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32767f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
        return clip;
    }

    private static byte[] ReadExactly(Stream stream, int count)
    {
        // Checked before the buffer is allocated, so a false size costs no memory; a stream that
        // cannot seek shows the shortage only while reading.
        if (stream.CanSeek && count > stream.Length - stream.Position) throw new InvalidDataException("the stream ends inside a chunk");
        var buffer = new byte[count];
        try { stream.ReadExactly(buffer); }
        catch (EndOfStreamException) { throw new InvalidDataException("the stream ends inside a chunk"); }
        return buffer;
    }
}
