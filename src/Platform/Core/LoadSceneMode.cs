namespace Platform.Core;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene (kept-alive objects stay).</summary>
    Single,
    Additive,
}
