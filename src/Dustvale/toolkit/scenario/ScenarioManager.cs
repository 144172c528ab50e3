using TLCore.Utils;

namespace TLGameplayDeprecated;

/// <summary>Former scenario owner, kept for old scene data.</summary>
[Obsolete("Scenarios are loaded by TLGameplay.SceneHandler.")]
public sealed class ScenarioManager : MonoSingleton<ScenarioManager>
{
    protected override void Init() { }
}
