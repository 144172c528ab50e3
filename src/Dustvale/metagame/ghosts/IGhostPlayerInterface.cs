using System.Numerics;

namespace TLGameplay;

/// <summary>What a ghost drives: the object takes each replayed pose, the recorded events and the end of the run.</summary>
public interface IGhostPlayerInterface
{
    void SetRecordData(Vector3 position, Quaternion rotation, List<GhostManager.Metadata>? metadata);

    void TriggerEvent(int recordedEvent, List<GhostManager.Metadata>? metadata);

    void Finish();

    bool IsMoving();

    float RubberbandingValue();
}
