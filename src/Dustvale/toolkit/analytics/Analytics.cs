using Platform.Analytics;
using Platform.Core;
using Platform.Reporting;

namespace TLGameplay;

/// <summary>
/// Starts the outside analytics services when its scene starts: progression analytics, the crash-report service
/// once its dependency check answers, and the social service; tells the social service of each resume.
/// </summary>
public class Analytics : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    private Task<CrashReporterDependencyStatus>? m_crashReportCheck;

    protected override void Awake()
    {
        Time.TargetFrameRate = TARGET_FRAME_RATE;
    }

    protected override void Start()
    {
        ProgressionAnalyticsSdk.Initialize();
        m_crashReportCheck = CrashReporter.CheckAndFixDependenciesAsync();
        SocialEventsSdk.Init(static () => SocialEventsSdk.ActivateApp());
    }

    // The dependency check answers off the main thread; its answer is taken on the first frame it is there.
    protected override void Update()
    {
        if (m_crashReportCheck is not { IsCompleted: true } check) return;
        m_crashReportCheck = null;
        var status = check.IsCompletedSuccessfully ? check.Result : CrashReporterDependencyStatus.UnavailableOther;
        if (status == CrashReporterDependencyStatus.Available) CrashReporter.TakeDefaultInstance();
        else Log.Error($"Could not resolve all crash-report dependencies: {status}");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && SocialEventsSdk.IsInitialized)
        {
            SocialEventsSdk.ActivateApp();
        }
    }
}
