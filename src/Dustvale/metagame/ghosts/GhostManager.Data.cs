using System.Numerics;

namespace TLGameplay;

public partial class GhostManager
{
    public enum CompareType
    {
        TIME = 0,
        FRAMES = 1,
        RANDOM = 2,
    }

    /// <summary>One recorded run.</summary>
    public class GhostData
    {
        public string m_fileName = "";
        public float m_recordingTime;
        public float m_frameRate;
        public List<Frame> m_frames = new();
    }

    /// <summary>One sample of a run: the pose, the events since the previous sample as bits, and small records.</summary>
    public struct Frame
    {
        public Vector3 position;
        public Quaternion rotation;
        public int events;
        public List<Metadata>? metadata;
    }

    /// <summary>A keyed value recorded with a frame: a vector, an integer or a float, the others zero.</summary>
    public struct Metadata
    {
        public int key;
        public Vector3 vector3Value;
        public int integerValue;
        public float floatValue;

        public Metadata(int key, Vector3 value) : this() { this.key = key; vector3Value = value; }
        public Metadata(int key, int value) : this() { this.key = key; integerValue = value; }
        public Metadata(int key, float value) : this() { this.key = key; floatValue = value; }
    }

    /// <summary>Shortest recording first.</summary>
    public sealed class CompareByTime : IComparer<GhostData>
    {
        public int Compare(GhostData? x, GhostData? y) => (x?.m_recordingTime ?? 0f).CompareTo(y?.m_recordingTime ?? 0f);
    }

    /// <summary>Most frames first.</summary>
    public sealed class CompareByFrames : IComparer<GhostData>
    {
        public int Compare(GhostData? x, GhostData? y) => (y?.m_frames.Count ?? 0).CompareTo(x?.m_frames.Count ?? 0);
    }
}
