/*
 * Supplies the attributed methods that the runner tests discover and execute, covering tests that
 * pass, fail, hang, report late or cannot be invoked. The attribute gives each its mode, group,
 * name and priority, and the static members let the runner tests see what ran or answer a callback
 * later.
 */
using TLCore.UnitTest;

namespace Dustvale.Tests.core.debug.unit_test;

/// <summary>Self-registering tests the runner tests run; each records that it ran.</summary>
public static class OrderedTests
{
    public static readonly List<string> Ran = new();

    /// <summary>
    /// Declared before the priority 1 test, so running in declaration order would give a visibly
    /// wrong sequence.
    /// </summary>
    [TLUnitTest(UnitTestType.EDIT_MODE, "B_group", "five", 5)]
    public static void Five(TLUnitTestCallback callback)
    {
        Ran.Add("five");
        callback.Success();
    }

    [TLUnitTest(UnitTestType.EDIT_MODE, "B_group", "one", 1)]
    public static void One(TLUnitTestCallback callback)
    {
        Ran.Add("one");
        callback.Success();
    }

    /// <summary>
    /// The high priority number sits in the group that sorts first, which shows that the group name
    /// outranks priority.
    /// </summary>
    [TLUnitTest(UnitTestType.EDIT_MODE, "A_group", "first group", 9)]
    public static void FirstGroup(TLUnitTestCallback callback)
    {
        Ran.Add("first group");
        callback.Failed();
    }

    [TLUnitTest(UnitTestType.PLAY_MODE, "A_group", "play", 0)]
    public static void Play(TLUnitTestCallback callback)
    {
        Ran.Add("play");
        callback.Success();
    }
}

public static class HangingTests
{
    public static readonly List<string> Ran = new();

    /// <summary>
    /// Records its start but never touches the callback, so only the frame bound can end it.
    /// </summary>
    [TLUnitTest(UnitTestType.EDIT_MODE, "hang", "never reports", 0)]
    public static void NeverReports(TLUnitTestCallback callback) => Ran.Add("never");

    [TLUnitTest(UnitTestType.EDIT_MODE, "hang", "after the hang", 1)]
    public static void AfterTheHang(TLUnitTestCallback callback)
    {
        Ran.Add("after");
        callback.Success();
    }
}

public static class LateTests
{
    public static TLUnitTestCallback? Pending;

    /// <summary>
    /// Hands the callback out through the static field, so the runner test decides on which frame
    /// to report.
    /// </summary>
    [TLUnitTest(UnitTestType.EDIT_MODE, "late", "reports later", 0)]
    public static void ReportsLater(TLUnitTestCallback callback) => Pending = callback;
}

public static class FaultyTests
{
    [TLUnitTest(UnitTestType.EDIT_MODE, "faulty", "throws", 0)]
    public static void Throws(TLUnitTestCallback callback) => throw new InvalidOperationException("boom");

    /// <summary>
    /// The int parameter does not accept the callback the runner passes, so the invocation itself
    /// has to fail.
    /// </summary>
    [TLUnitTest(UnitTestType.EDIT_MODE, "faulty", "wrong arguments", 1)]
    public static void WrongArguments(int value)
    {
    }
}

public sealed class FaultyInstanceTests
{
    /// <summary>
    /// It would report success if it ran, so a failed result shows that it was never invoked
    /// without an instance.
    /// </summary>
    [TLUnitTest(UnitTestType.EDIT_MODE, "faulty", "instance", 2)]
    public void Instance(TLUnitTestCallback callback) => callback.Success();
}
