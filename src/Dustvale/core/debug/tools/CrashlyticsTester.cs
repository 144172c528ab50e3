using Platform.Core;

namespace TLCore.Debugging;

/// <summary>Placeholder of the crash-reporting test hook; no behaviour of its own.</summary>
public class CrashlyticsTester : Behaviour
{
}
