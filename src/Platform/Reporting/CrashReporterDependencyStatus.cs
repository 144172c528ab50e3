namespace Platform.Reporting;

/// <summary>The answer of the crash-report service's dependency check.</summary>
public enum CrashReporterDependencyStatus
{
    Available,
    UnavailableOther,
}
