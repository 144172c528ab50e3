using Platform.Analytics;
using Platform.Core;

namespace TLGameplay;

/// <summary>Starts the outside analytics services when its scene starts, and tells the social service of each resume.</summary>
public class Analytics : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake()
    {
        Time.TargetFrameRate = TARGET_FRAME_RATE;
    }

    protected override void Start()
    {
        ProgressionAnalyticsSdk.Initialize();
        SocialEventsSdk.Init(static () => SocialEventsSdk.ActivateApp());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && SocialEventsSdk.IsInitialized)
        {
            SocialEventsSdk.ActivateApp();
        }
    }
}
