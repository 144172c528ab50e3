using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>
/// A loading cover that removes itself once the stage's level has been generated.
/// Listens to: <see cref="GameplayEvents.LevelGeneratedEvent"/> from creation to destruction.
/// </summary>
public sealed class FakeSplashScreen : Behaviour
{
    public const string LOADING_KEY = "LoadingScreen.Loading";

    internal Text? m_loadingText;
    internal CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        if (m_canvasGroup.Exists()) m_canvasGroup!.Alpha = 1f;
        GameplayEvents.LevelGeneratedEvent += OnLevelGenerated;
    }

    protected override void Start()
    {
        if (m_loadingText.Exists()) m_loadingText!.Content = Tolvane.GetLocalisedText(LOADING_KEY);
    }

    protected override void OnDestroy() => GameplayEvents.LevelGeneratedEvent -= OnLevelGenerated;

    private void OnLevelGenerated() => Destroy(GameObject);
}
