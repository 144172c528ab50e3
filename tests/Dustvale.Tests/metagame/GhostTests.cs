/*
 * Follows a ghost run from recording through its file text to playback. GhostManager collects
 * samples and writes files under a temporary root that these tests set, GhostFile turns a run into
 * text and back, and GhostPlayer feeds poses and events to a controller. Here that controller is
 * Driven, which only notes its calls. Playback is advanced by hand through InternalUpdate, so the
 * expected frames can be worked out from the time given.
 */
using System.Numerics;
using Platform.Core;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>Ghost runs: recording at the frame rate, the file text, and playback onto a driven object.</summary>
public sealed class GhostTests : IDisposable
{
    private readonly MetagameFixture m_fixture = new();
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "ghosts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The override is static and outlives the test, so Dispose has to set it back to null.
    /// </summary>
    public GhostTests() => GhostManager.s_recordingRootOverride = m_folder;

    public void Dispose()
    {
        GhostManager.s_recordingRootOverride = null;
        m_fixture.Dispose();
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
    }

    [Fact]
    public void Recording_OneSampleAtMostPerFrameDuration_EventsAsBits()
    {
        var ghosts = GhostManager.Instance!;
        ghosts.StartRecording(Vector3.Zero, Quaternion.Identity);
        // Events and metadata raised between samples wait for the next sample taken, which here is
        // index 1.
        ghosts.RecordEvent(0);
        ghosts.RecordEvent(3);
        ghosts.AddMetadata(7, 2.5f);
        for (int frame = 0; frame < 60; frame++)
        {
            m_fixture.Host.Step();
            ghosts.Record(new Vector3(frame, 0, 0), Quaternion.Identity);
        }

        var frames = ghosts.m_ghostDataList;
        // Sixty host frames give about thirty samples, since calls that come sooner than the
        // recording's frame duration are skipped; the range leaves room for rounding at the ends.
        Assert.InRange(frames.Count, 29, 31);
        // Event numbers are bit positions: 0 and 3 give 1 + 8 = 9. The next sample holds 0, so the
        // bits are cleared once they are written.
        Assert.Equal(9, frames[1].events);
        Assert.Equal(0, frames[2].events);
        Assert.Equal(new GhostManager.Metadata(7, 2.5f), Assert.Single(frames[1].metadata!));
        Assert.Null(frames[2].metadata);
    }

    [Fact]
    public void File_KeepsItsKeyOrder_AndReadsBackTheRun()
    {
        var data = new GhostManager.GhostData
        {
            m_fileName = GhostManager.GhostFileName(4, 0),
            m_recordingTime = 1.5f,
            m_frameRate = 30,
            m_frames = [new() { position = new Vector3(1, 2, 3), rotation = Quaternion.Identity, events = 5, metadata = [new(1, new Vector3(4, 5, 6))] }, new() { position = Vector3.One }],
        };
        var text = GhostFile.Text(GhostFile.Write(data));

        // Pins the order of the keys and the way numbers are written, whole ones without a decimal
        // point; existing files depend on both staying readable.
        Assert.StartsWith("{\"m_fileName\":\"Track_l4_g0\",\"m_recordingTime\":1.5,\"m_frameRate\":30,\"m_frames\":[{\"position\":{\"x\":1,", text);
        // Comes from the second frame, whose metadata was left unset: it is written as an empty
        // list, not left out.
        Assert.Contains("\"metadata\":[]", text);
        var back = GhostFile.Read(text);
        Assert.Equal((1.5f, 2, 5), (back.m_recordingTime, back.m_frames.Count, back.m_frames[0].events));
        Assert.Equal(new Vector3(4, 5, 6), back.m_frames[0].metadata![0].vector3Value);
        Assert.Throws<FormatException>(() => GhostFile.Read("{\"m_fileName\": 3}"));
    }

    [Fact]
    public void FinishRecording_WritesTheNextFreeRunNumber()
    {
        var ghosts = GhostManager.Instance!;
        for (int run = 0; run < 2; run++)
        {
            ghosts.StartRecording(Vector3.Zero, Quaternion.Identity);
            m_fixture.Host.Step(3);
            ghosts.FinishRecording(12);
        }

        // Sorted because the file system promises no order for the names.
        var files = Directory.GetFiles(Path.Combine(m_folder, "Resources", "GhostData")).Select(Path.GetFileName).Order();
        Assert.Equal(["Track_l12_g0.bytes", "Track_l12_g1.bytes"], files);
    }

    [Fact]
    public void Loading_ALevelWithoutFiles_LoadsNothing()
    {
        Assert.Equal(0, GhostManager.Instance!.BuildFileNamesForLevel(987_654, GhostManager.CompareType.TIME));
        // An index below the range and one past the end of an empty list both give null instead of
        // throwing.
        Assert.Null(GhostManager.Instance.GetGhostData(-1));
        Assert.Null(GhostManager.Instance.GetGhostData(0));
    }

    /// <summary>
    /// Notes the poses, events and finish calls it receives. It reports itself as moving and
    /// returns a rubberbanding value of 1, under which 1.5 seconds advance a run of ten frames a
    /// second by fifteen frames.
    /// </summary>
    private sealed class Driven : IGhostPlayerInterface
    {
        public List<Vector3> Poses { get; } = [];
        public List<int> Events { get; } = [];
        public int Finished { get; private set; }
        public void SetRecordData(Vector3 position, Quaternion rotation, List<GhostManager.Metadata>? metadata) => Poses.Add(position);
        public void TriggerEvent(int recordedEvent, List<GhostManager.Metadata>? metadata) => Events.Add(recordedEvent);
        public void Finish() => Finished++;
        public bool IsMoving() => true;
        public float RubberbandingValue() => 1f;
    }

    /// <summary>
    /// Frame i stands at x = i and lasts a tenth of a second. Frame 2 carries events 0 and 2, and
    /// frame 3 carries event 1.
    /// </summary>
    private static GhostManager.GhostData Run(int frames) => new()
    {
        m_frameRate = 10,
        m_frames = Enumerable.Range(0, frames).Select(i => new GhostManager.Frame { position = new Vector3(i, 0, 0), rotation = Quaternion.Identity, events = i == 2 ? 0b101 : i == 3 ? 0b10 : 0 }).ToList(),
    };

    [Fact]
    public void Playback_TriggersEveryCrossedFrameInOrder_AndFinishesOnce()
    {
        var host = new GameObject("Ghost");
        host.Transform.Position = new Vector3(0, 0, 0);
        var player = host.AddComponent<GhostPlayer>();
        var driven = new Driven();
        player.RegisterAiController(driven);
        player.StartPlayback(Run(8));
        m_fixture.Host.Step();

        // 0.35 seconds at ten frames a second reach between frames 3 and 4, so one update crosses
        // both frames with events. The bits of a frame come out from lowest to highest, frame 2
        // before frame 3.
        player.InternalUpdate(0.35f);
        Assert.Equal([0, 2, 1], driven.Events);

        // Eight frames are used up well before these ten updates end, so later updates must not
        // finish the run again.
        for (int i = 0; i < 10; i++) player.InternalUpdate(0.1f);
        Assert.Equal(1, driven.Finished);
    }

    [Fact]
    public void Playback_EasesFromWhereTheObjectStoodOverTheFirstSeconds()
    {
        var host = new GameObject("Ghost");
        host.Transform.Position = new Vector3(0, 10, 0);
        var player = host.AddComponent<GhostPlayer>();
        var driven = new Driven();
        player.RegisterAiController(driven);
        // Stepped before playback starts, so the run receives exactly the 1.5 seconds given below
        // and the pose can be compared exactly.
        m_fixture.Host.Step();
        player.StartPlayback(Run(100));

        player.InternalUpdate(1.5f);

        // The run itself is at (15, 0, 0) by then and the object stood at (0, 10, 0); halfway
        // through the easing the pose is the midpoint of the two.
        Assert.Equal(new Vector3(7.5f, 5f, 0f), driven.Poses[^1]);
    }
}
