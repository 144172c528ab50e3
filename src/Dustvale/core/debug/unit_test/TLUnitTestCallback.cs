/*
 * Passes a test's verdict, with the place it was reported from, to the delegate given to
 * Initialise, which has to come before the test runs.
 */
using System.Runtime.CompilerServices;

namespace TLCore.UnitTest;

/// <summary>What a test reports through; without a delegate its reports go nowhere.</summary>
public class TLUnitTestCallback
{
    private ITLUnitTestDelegate? m_delegate;

    public void Initialise(ITLUnitTestDelegate del) => m_delegate = del;

    /// <summary>
    /// Tests call this without arguments: the compiler fills in the calling member, file and line
    /// at the call site.
    /// </summary>
    public void Success(
        [CallerMemberName] string callerName = "",
        [CallerFilePath] string callerPath = "",
        [CallerLineNumber] int callerLineNumber = 0)
    {
        m_delegate?.OnSuccess(callerName, callerPath, callerLineNumber);
    }

    public void Failed(
        [CallerMemberName] string callerName = "",
        [CallerFilePath] string callerPath = "",
        [CallerLineNumber] int callerLineNumber = 0)
    {
        m_delegate?.OnFailure(callerName, callerPath, callerLineNumber);
    }
}
