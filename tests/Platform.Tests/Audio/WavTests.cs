/*
 * Checks the WAV writer and reader against the byte layout, against each other and against broken
 * input. The writer's output is read at fixed offsets: a 44-byte header, then 16-bit little-endian
 * samples. Storing 16 bits rounds each sample, so the round trips compare with a small tolerance.
 */
using System.Buffers.Binary;
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class WavTests
{
    [Fact]
    public void WriteThenRead_KeepsHeaderAndSamples()
    {
        var clip = AudioClip.Create("st", 4, 2, 22050);
        // Four samples in two channels make eight interleaved values. The last two lie outside -1
        // to 1 to test clipping.
        clip.SetData([0f, 1f, -1f, 0.5f, 0.25f, -0.25f, 2f, -2f], 0);
        using var stream = new MemoryStream();
        WavWriter.Write(stream, clip);
        var bytes = stream.ToArray();

        // Eight values of two bytes each follow the header.
        Assert.Equal(44 + 16, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, four bytes each.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));        // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));        // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: the rate times two channels of two bytes.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // The data starts at 44 with the value 0, so the second value, 1.0, is at 46.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));    // 1.0
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(48)));   // -1.0

        // The writer leaves the position at the end and must not close the stream, or this line
        // would throw.
        stream.Position = 0;
        var back = WavReader.Read(stream);
        Assert.Equal((4, 2, 22050), (back.Samples, back.Channels, back.Frequency));
        float[] expected = [0f, 1f, -1f, 0.5f, 0.25f, -0.25f, 1f, -1f];   // out-of-range samples clipped
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], back.Data[i], 4);
    }

    [Fact]
    public void WriteFile_ThenReadFile_RoundTripsASynthesisedClip()
    {
        // The GUID keeps test runs that overlap from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"dustvale-wav-{Guid.NewGuid():N}.wav");
        try
        {
            var tone = ClipSynth.Tone("beep", Waveform.Sine, 880f, 0.2f);
            WavWriter.WriteFile(path, tone);
            var back = WavReader.ReadFile(path);
            Assert.Equal(tone.Samples, back.Samples);
            // Checks every 97th sample, allowing an error of one 16-bit step.
            for (int i = 0; i < tone.Samples; i += 97) Assert.InRange(back.Data[i] - tone.Data[i], -1f / 32767f, 1f / 32767f);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<byte[]> Malformed => new()
    {
        { "RIFX0000WAVE"u8.ToArray() },
        { [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 8, 0, 0, 0, 1, 2] },                 // data before format
        { [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "junk"u8, 0xFF, 0xFF, 0xFF, 0x0F] },            // chunk past the end
        { [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8] },                                                 // truncated
    };

    /// <summary>
    /// Assert.Throws accepts only the exact type, so an EndOfStreamException from a short read
    /// would fail the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void Read_MalformedInput_FailsAsInvalidData(byte[] bytes)
        => Assert.Throws<InvalidDataException>(() => WavReader.Read(new MemoryStream(bytes)));
}
