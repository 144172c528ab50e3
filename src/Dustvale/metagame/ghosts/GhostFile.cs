/*
 * Turns a ghost run into JSON bytes and back. A round trip goes through Write, then Text to decode
 * the bytes, then Read to parse the string. Write and Read each spell out the key names, so a key
 * renamed in one must be renamed in the other or existing runs stop loading. Read requires every
 * key that Write emits except metadata, and ignores keys it does not know.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace TLGameplay;

/// <summary>The text form of a ghost run: UTF-8 JSON with the run's keys in a fixed order, no byte-order mark.</summary>
public static class GhostFile
{
    /// <summary>
    /// Write nests six levels at most: run, frame array, frame, metadata array, entry, vector. Text
    /// nested deeper than this limit fails to parse and ends as a FormatException.
    /// </summary>
    private const int MAX_DEPTH = 16;

    public static byte[] Write(GhostManager.GhostData data)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it is disposed in an inner block: that flushes the
        // last bytes into the stream before ToArray copies them.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("m_fileName", data.m_fileName);
            // JSON has no form for NaN or infinity, so the writer throws an ArgumentException if
            // this or another float of the run is not finite.
            w.WriteNumber("m_recordingTime", data.m_recordingTime);
            w.WriteNumber("m_frameRate", data.m_frameRate);
            w.WriteStartArray("m_frames");
            foreach (var frame in data.m_frames)
            {
                w.WriteStartObject();
                WriteVector(w, "position", frame.position);
                w.WriteStartObject("rotation");
                w.WriteNumber("x", frame.rotation.X);
                w.WriteNumber("y", frame.rotation.Y);
                w.WriteNumber("z", frame.rotation.Z);
                w.WriteNumber("w", frame.rotation.W);
                w.WriteEndObject();
                w.WriteNumber("events", frame.events);
                w.WriteStartArray("metadata");
                // A frame without metadata is written with an empty array. Read leaves the list
                // null for an empty array, so an empty list comes back as null.
                foreach (var m in frame.metadata ?? [])
                {
                    w.WriteStartObject();
                    w.WriteNumber("key", m.key);
                    // All three values are written whichever one was set, since an entry carries
                    // no mark of its kind and Read asks for each of them.
                    WriteVector(w, "vector3Value", m.vector3Value);
                    w.WriteNumber("integerValue", m.integerValue);
                    w.WriteNumber("floatValue", m.floatValue);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteNumber("z", v.Z);
        w.WriteEndObject();
    }

    /// <summary>Reads a run; throws <see cref="FormatException"/> when the text is not one.</summary>
    public static GhostManager.GhostData Read(string text)
    {
        try
        {
            // The document is disposed on return, so everything is copied out into GhostData and
            // no JsonElement may be kept.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MAX_DEPTH });
            var root = doc.RootElement;
            var data = new GhostManager.GhostData
            {
                m_fileName = root.GetProperty("m_fileName").GetString() ?? "",
                m_recordingTime = root.GetProperty("m_recordingTime").GetSingle(),
                m_frameRate = root.GetProperty("m_frameRate").GetSingle(),
            };
            foreach (var f in root.GetProperty("m_frames").EnumerateArray())
            {
                var r = f.GetProperty("rotation");
                var frame = new GhostManager.Frame
                {
                    position = ReadVector(f.GetProperty("position")),
                    rotation = new Quaternion(r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("z").GetSingle(), r.GetProperty("w").GetSingle()),
                    events = f.GetProperty("events").GetInt32(),
                };
                if (f.TryGetProperty("metadata", out var list) && list.GetArrayLength() > 0)
                {
                    frame.metadata = new List<GhostManager.Metadata>();
                    foreach (var m in list.EnumerateArray())
                    {
                        frame.metadata.Add(new GhostManager.Metadata
                        {
                            key = m.GetProperty("key").GetInt32(),
                            vector3Value = ReadVector(m.GetProperty("vector3Value")),
                            integerValue = m.GetProperty("integerValue").GetInt32(),
                            floatValue = m.GetProperty("floatValue").GetSingle(),
                        });
                    }
                }
                // Frame is a struct and Add stores a copy, so the metadata list has to be assigned
                // before this point.
                data.m_frames.Add(frame);
            }
            return data;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Gives callers one exception type for bad input: broken JSON, a missing key, a value
            // of the wrong kind, or a number that does not fit, such as 1.5 for events. The cause
            // is kept as the inner exception.
            throw new FormatException(e.Message, e);
        }
    }

    private static Vector3 ReadVector(JsonElement e) =>
        new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("z").GetSingle());

    /// <summary>
    /// Invalid UTF-8 becomes replacement characters instead of an exception. A leading byte-order
    /// mark is kept in the string, and Read then rejects it.
    /// </summary>
    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
