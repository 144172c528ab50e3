namespace TLCore.Debugging;

/// <summary>Project and build settings of a prototype, set by editor tooling.</summary>
[Serializable]
public class PrototypeGenericSettings
{
    public ProjectGenericSettings projectSettings = new();
    public BuildGenericSettings buildSettings = new();
}
