using Platform.Core;

namespace TLGameCore.Interface;

/// <summary>The loading-screen gate's configuration in the start-up scene.</summary>
public class GameCoreInterface : Behaviour
{
    /// <summary>Template of the loading screen; without one the gate works with nothing on screen.</summary>
    public GameObject? m_loadingScreenPrefab;

    public GameObject? GetLoadingScreenPrefab => m_loadingScreenPrefab;
}
