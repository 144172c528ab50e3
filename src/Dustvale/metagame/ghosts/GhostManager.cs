/*
 * Holds two flows that share the file naming and format. Recording runs StartRecording, Record
 * once a frame, then FinishRecording, which saves m_ghostDataList; events and metadata wait in the
 * pending lists until the next frame is written. Loading runs through SortFiles, which fills
 * m_loadedGhostFiles for the index-based getters. It reads only shipped resources under
 * STORE_PATH, while NextFileName also checks the recording folder, so a new recording gets an
 * unused name.
 */
using System.Numerics;
using Platform.Core;
using Platform.Storage;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// Records runs of a moving object at a fixed frame rate (pose, event bits, small records) into files named after
/// the level, and loads a level's shipped runs, sorted or shuffled, for playback by <see cref="GhostPlayer"/>.
/// </summary>
public partial class GhostManager : MonoSingleton<GhostManager>
{
    public const string FILE_EXTENSION = ".bytes";
    public const string STORE_PATH = "GhostData/";
    public const string RECORDING_FILE_NAME = "Track";

    private static bool s_rubberBandingOnPlay;

    public float m_frameRate = 30f;
    public bool m_useRubberBandingOnPlay;
    public bool m_record;
    public bool m_paused;
    public List<int> m_pendingEvents = new();
    public List<Metadata> m_pendingMetadata = new();
    public List<Frame> m_ghostDataList = new();
    public float m_nextFrameTime;
    public float m_frameDuration;
    public float m_finishingTime = -1f;
    public float m_recordingStartTime;
    public List<GhostData> m_loadedGhostFiles = new();

    /// <summary>Where recordings are written: the data folder's copy of the resources folder.</summary>
    public static string? s_recordingRootOverride;

    public static bool RubberBandingOnPlay => s_rubberBandingOnPlay;

    /// <summary>
    /// Copied at Init, so a later change to m_useRubberBandingOnPlay does not reach the static
    /// value that GhostPlayer reads.
    /// </summary>
    protected override void Init() => s_rubberBandingOnPlay = m_useRubberBandingOnPlay;

    private static float Now => Time.TimeSinceStart;

    /// <summary>
    /// Frame 0 is written here without event bits, so the first sample Record owes is due one
    /// m_frameDuration later. The frame list is replaced, not cleared, so a GhostData built from
    /// the earlier list keeps its frames.
    /// </summary>
    public void StartRecording(Vector3 pos, Quaternion rot)
    {
        m_ghostDataList = new List<Frame>();
        m_pendingEvents = new List<int>();
        m_pendingMetadata = new List<Metadata>();
        m_frameDuration = 1f / m_frameRate;
        WriteFrame(pos, rot, 0);
        m_record = true;
        m_nextFrameTime = m_frameDuration;
        m_recordingStartTime = Now;
    }

    /// <summary>Call once a frame: writes at most one sample when the next sample time has passed.</summary>
    public void Record(Vector3 pos, Quaternion targetRotation)
    {
        if (!m_record || m_paused) return;
        float t = Now - m_recordingStartTime;
        if (m_nextFrameTime >= t) return;
        WriteFrame(pos, targetRotation, EncodeEvents());
        // Advances by one fixed step instead of jumping to t, so later calls catch up after a slow
        // one. At 30 frames a second, a call at t = 0.08 writes the sample due at 0.033 and moves
        // the mark to 0.067, which the next call writes.
        m_nextFrameTime += m_frameDuration;
    }

    public void PauseRecording() => m_paused = true;
    public void ResumeRecording() => m_paused = false;

    public void RecordEvent(int recordedEvent)
    {
        if (m_record) m_pendingEvents.Add(recordedEvent);
    }

    public void AddMetadata(int key, Vector3 value) => AddMetadata(new Metadata(key, value));
    public void AddMetadata(int key, float value) => AddMetadata(new Metadata(key, value));
    public void AddMetadata(int key, int value) => AddMetadata(new Metadata(key, value));

    private void AddMetadata(Metadata record)
    {
        if (m_record) m_pendingMetadata.Add(record);
    }

    /// <summary>
    /// Packs the queued events into one int and empties the queue, so an event lands in one frame
    /// only. The double remainder keeps the bit in 0 to 31: -1 sets bit 31 and 33 sets bit 1.
    /// Events sharing a bit within one sample merge.
    /// </summary>
    private int EncodeEvents()
    {
        int bits = 0;
        foreach (var e in m_pendingEvents) bits |= 1 << (((e % 32) + 32) % 32);
        m_pendingEvents.Clear();
        return bits;
    }

    private void WriteFrame(Vector3 pos, Quaternion rot, int events)
    {
        var frame = new Frame { position = pos, rotation = rot, events = events };
        // Copied because the pending list is cleared right after and reused.
        if (m_pendingMetadata.Count > 0) frame.metadata = new List<Metadata>(m_pendingMetadata);
        m_pendingMetadata.Clear();
        m_ghostDataList.Add(frame);
    }

    /// <summary>
    /// The recording ends even when the file cannot be written, as Save logs I/O and access errors
    /// instead of throwing them.
    /// </summary>
    public void FinishRecording(int id)
    {
        if (!m_record) return;
        var data = new GhostData
        {
            m_recordingTime = Now - m_recordingStartTime,
            m_frameRate = m_frameRate,
            m_frames = m_ghostDataList,
            m_fileName = NextFileName(id),
        };
        Save(data);
        m_record = false;
    }

    /// <summary>The folder recordings are written to.</summary>
    public static string RecordingFolder =>
        Path.Combine(s_recordingRootOverride ?? DataPaths.PersistentDataPath, "Resources", "GhostData");

    private static void Save(GhostData data)
    {
        string path;
        FileStream file;
        try
        {
            Directory.CreateDirectory(RecordingFolder);
            path = Path.Combine(RecordingFolder, data.m_fileName + FILE_EXTENSION);
            Log.Info("GhostManager: recording to " + path);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            // Setting UnixCreateMode on Windows throws, hence the platform check.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.PRIVATE_FILE_MODE;
            file = new FileStream(path, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message + "\n Cannot create file.");
            return;
        }
        using (file)
        {
            try { file.Write(GhostFile.Write(data)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(e.Message + "\n Cannot write to file.");
            }
        }
    }

    /// <summary>
    /// Level 3, run 0 gives Track_l3_g0. The extension is added only for files on disk; resources
    /// are looked up without it.
    /// </summary>
    public static string GhostFileName(int id, int ghostNum) => RECORDING_FILE_NAME + "_l" + id + "_g" + ghostNum;

    public static bool GhostFileExists(int id, int ghostNum) => Resources.HasText(STORE_PATH + GhostFileName(id, ghostNum));

    /// <summary>The first run number of the level without a file, shipped or recorded.</summary>
    public static string NextFileName(int id)
    {
        int n = 0;
        while (GhostFileExists(id, n) || File.Exists(Path.Combine(RecordingFolder, GhostFileName(id, n) + FILE_EXTENSION))) n++;
        return GhostFileName(id, n);
    }

    /// <summary>
    /// Counts shipped runs up to the first gap: with g0, g1 and g3 present the result is 2, and g3
    /// is not loaded.
    /// </summary>
    public static int FileCount(int id)
    {
        int n = 0;
        while (GhostFileExists(id, n)) n++;
        return n;
    }

    public int BuildFileNamesForLevel(int levelID, CompareType compareType)
    {
        SortFiles(levelID, compareType);
        return m_loadedGhostFiles.Count;
    }

    /// <summary>
    /// Reloads from resources, which also brings back runs taken by GetAndRemoveGhostData. Runs
    /// that fail to parse are left out, so the list can be shorter than FileCount.
    /// </summary>
    public void SortFiles(int levelID, CompareType compareType)
    {
        m_loadedGhostFiles = new List<GhostData>();
        int count = FileCount(levelID);
        for (int n = 0; n < count; n++)
        {
            var data = RetrieveGhostData(GhostFileName(levelID, n));
            if (data != null) m_loadedGhostFiles.Add(data);
        }
        switch (compareType)
        {
            case CompareType.TIME:
                m_loadedGhostFiles.Sort(new CompareByTime());
                break;
            case CompareType.FRAMES:
                m_loadedGhostFiles.Sort(new CompareByFrames());
                break;
            case CompareType.RANDOM:
                // Shuffles from the end: slot n - 1 swaps with a random slot k below n and is then
                // left alone. k may equal n - 1, which keeps the entry in place.
                for (int n = m_loadedGhostFiles.Count; n >= 2; n--)
                {
                    int k = ToolkitRandom.Range(0, n);
                    (m_loadedGhostFiles[n - 1], m_loadedGhostFiles[k]) = (m_loadedGhostFiles[k], m_loadedGhostFiles[n - 1]);
                }
                break;
        }
    }

    public int GetNumLoadedRecordings() => m_loadedGhostFiles.Count;

    public GhostData? GetGhostData(int index) => index >= 0 && index < m_loadedGhostFiles.Count ? m_loadedGhostFiles[index] : null;

    /// <summary>
    /// Removal shifts later entries down by one, so indexes taken before the call no longer match.
    /// </summary>
    public GhostData? GetAndRemoveGhostData(int index)
    {
        var data = GetGhostData(index);
        if (data != null) m_loadedGhostFiles.RemoveAt(index);
        return data;
    }

    public GhostData? LoadGhostData(string fileName) => RetrieveGhostData(fileName);

    /// <summary>
    /// Gives null both for a missing resource and for text that GhostFile.Read rejects with a
    /// FormatException; only the second is logged.
    /// </summary>
    private static GhostData? RetrieveGhostData(string fileName)
    {
        var text = Resources.HasText(STORE_PATH + fileName) ? Resources.LoadText(STORE_PATH + fileName) : null;
        if (text == null) return null;
        try
        {
            return GhostFile.Read(text);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message + "\n Cannot open file.");
            return null;
        }
    }
}
