namespace TLCore.Debugging;

/// <summary>Compile definitions a build must not carry, set by editor tooling.</summary>
[Serializable]
public class BuildGenericSettings
{
    public string[] unwantedDefinitions = Array.Empty<string>();
}
