/// <summary>A scene named in data.</summary>
[Serializable]
public sealed class SceneReference
{
    public string? m_name;

    public SceneReference() { }

    public SceneReference(string name) => m_name = name;

    public string? GetName() => m_name;

    /// <summary>
    /// A null or empty name means no scene; a name given here is not checked against the registry.
    /// </summary>
    public bool Exists() => !string.IsNullOrEmpty(m_name);

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() { }
}
