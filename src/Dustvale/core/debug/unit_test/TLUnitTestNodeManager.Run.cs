using System.Collections;
using System.Reflection;
using Platform.Core;

namespace TLCore.UnitTest;

public partial class TLUnitTestNodeManager
{
    /// <summary>Frames a test may take to report before it counts as failed: ten seconds at 60 frames per second.</summary>
    public const int DEFAULT_MAX_FRAMES_PER_TEST = 600;

    /// <summary>
    /// Frames the runner waits for one test to report. A test that never reports would otherwise hold
    /// the runner for ever and no later test would run.
    /// </summary>
    public int MaxFramesPerTest { get; set; } = DEFAULT_MAX_FRAMES_PER_TEST;

    /// <summary>Runs the edit-mode tests one after another, one check per frame; start it on a component.</summary>
    public IEnumerator RunAllMethodsEdit()
    {
        if (m_nodeInfoGroupEDIT == null)
        {
            yield break;
        }
        foreach (var group in m_nodeInfoGroupEDIT.Values)
        {
            foreach (var node in group)
            {
                Invoke(node);
                var frames = 0;
                while (!node.OnFinishedCallback)
                {
                    if (frames >= MaxFramesPerTest)
                    {
                        Log.Error($"Unit test {node.ClassName}.{node.MethodName} did not finish within {MaxFramesPerTest} frames; counted as failed.");
                        MarkFailed(node);
                        break;
                    }
                    frames++;
                    yield return null;
                }
            }
        }
    }

    private static void Invoke(TLUnitTestNodeInfo node)
    {
        try
        {
            node.MethodInfo.Invoke(null, new object[] { node.Callback });
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"Unit test {node.ClassName}.{node.MethodName} threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
            MarkFailed(node);
        }
        catch (Exception e) when (e is TargetException or ArgumentException or TargetParameterCountException or MethodAccessException or InvalidOperationException)
        {
            Log.Error($"Unit test {node.ClassName}.{node.MethodName} cannot be called as a class-wide method taking its callback: {e.Message}");
            MarkFailed(node);
        }
    }

    private static void MarkFailed(TLUnitTestNodeInfo node)
    {
        if (!node.OnFinishedCallback)
        {
            node.OutputCallback = false;
            node.OnFinishedCallback = true;
        }
    }
}
