namespace TLCore.Debugging;

/// <summary>Signing-key settings of the editor tools; the suffix comes from editor data only, never from code.</summary>
[Serializable]
public class KeystoreSettings
{
    public string passSuffix = string.Empty;
}
