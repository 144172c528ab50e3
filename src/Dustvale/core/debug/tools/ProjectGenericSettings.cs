namespace TLCore.Debugging;

/// <summary>Company, bundle and compile definitions of a project, set by editor tooling.</summary>
[Serializable]
public class ProjectGenericSettings
{
    public string companyName = string.Empty;
    public string bundleID = string.Empty;
    public string projectDefinitions = string.Empty;
}
