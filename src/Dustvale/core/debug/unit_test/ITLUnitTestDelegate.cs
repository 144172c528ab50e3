namespace TLCore.UnitTest;

/// <summary>Receives a test's result, with the caller's name, source path and line.</summary>
public interface ITLUnitTestDelegate
{
    void OnSuccess(string callerName, string callerPath, int callerLineNumber);

    void OnFailure(string callerName, string callerPath, int callerLineNumber);
}
