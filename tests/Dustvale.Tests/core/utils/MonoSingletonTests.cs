/*
 * Exercises MonoSingleton inside a HeadlessHost: creation on first access, copies, scene loads,
 * destruction, quitting and a new run. CountingSingleton counts Init calls in a static field that
 * outlives its instances, so the constructor resets it before each test. Tests advance the host
 * with Step where loads, destruction or coroutines have to take effect. CoroutineHelper is checked
 * as a singleton that keeps a routine going after the object that stood for its caller is
 * destroyed.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public sealed class CountingSingleton : MonoSingleton<CountingSingleton>
{
    public static int InitCalls;
    /// <summary>
    /// Marks an instance, so a test can tell that the first one kept its state after a copy was
    /// removed.
    /// </summary>
    public int Value;
    protected override void Init() => InitCalls++;
}

/// <summary>Declares its own creation step, so copies do not remove themselves.</summary>
public sealed class OwnAwakeSingleton : MonoSingleton<OwnAwakeSingleton>
{
    protected override void Init() { }
    protected override void Awake() { }
}

public sealed class MonoSingletonTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public MonoSingletonTests() => CountingSingleton.InitCalls = 0;
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Instance_NoneInScene_CreatesOneNamedObjectAndInitsOnce()
    {
        // Exist is asked before Instance because reading Instance creates the object, which the
        // query itself must not do.
        Assert.False(CountingSingleton.Exist);
        var first = CountingSingleton.Instance!;
        var again = CountingSingleton.Instance!;
        Assert.Same(first, again);
        Assert.Equal(1, CountingSingleton.InitCalls);
        Assert.True(CountingSingleton.isTemporaryInstance);
        Assert.Equal("Dustvale.Tests.core.utils.CountingSingleton", first.GameObject.Name);
        Assert.Equal("DontDestroyOnLoad", first.GameObject.Scene!.Name);
    }

    [Fact]
    public void SecondCopy_InLoadedScene_RemovesOnlyItsComponent()
    {
        var first = CountingSingleton.Instance!;
        first.Value = 7;
        // The scene's builder adds a second component. After the step its holder must remain
        // without it, and an InitCalls of 1 shows that the copy was not initialised.
        SceneRegistry.Register("SingletonCopyScene", _ => new GameObject("holder").AddComponent<CountingSingleton>());
        m_host.Runtime.Scenes.LoadSceneAsync("SingletonCopyScene");
        m_host.Step();
        var holder = GameObject.Find("holder");
        Assert.NotNull(holder);
        Assert.Null(holder!.GetComponent<CountingSingleton>());
        Assert.Same(first, CountingSingleton.Instance);
        Assert.Equal(7, first.Value);
        Assert.Equal(1, CountingSingleton.InitCalls);
    }

    [Fact]
    public void Instance_SurvivesSingleSceneLoad()
    {
        var first = CountingSingleton.Instance!;
        SceneRegistry.Register("EmptyScene", _ => new GameObject("x"));
        m_host.Runtime.Scenes.LoadSceneAsync("EmptyScene", LoadSceneMode.Single);
        m_host.Step();
        Assert.True(first.Exists());
        Assert.Same(first, CountingSingleton.Instance);
    }

    [Fact]
    public void Instance_AfterDestroy_IsNewAndNotInitialisedAgain()
    {
        var first = CountingSingleton.Instance!;
        EngineObject.Destroy(first.GameObject);
        // Destroy takes effect with this step, so Exist is checked after it.
        m_host.Step();
        Assert.False(CountingSingleton.Exist);
        var second = CountingSingleton.Instance!;
        Assert.NotSame(first, second);
        // Init ran for the first object and is not repeated for its replacement, which therefore
        // lacks whatever Init would set on an instance.
        Assert.Equal(1, CountingSingleton.InitCalls);
    }

    [Fact]
    public void Instance_WhileQuittingAndGone_AnswersNullAndCreatesNothing()
    {
        var first = CountingSingleton.Instance!;
        m_host.Runtime.Quit();
        // DestroyImmediate needs no step, so the next access meets a missing instance while the
        // quit is under way.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(CountingSingleton.Instance);
        // Inactive objects are searched too, so one that was created but disabled would also be
        // caught.
        Assert.Empty(GameObject.FindObjectsByType<CountingSingleton>(includeInactive: true));
    }

    [Fact]
    public void Instance_FirstAskedDuringQuit_AnswersNullAndCreatesNothing()
    {
        m_host.Runtime.Quit();
        Assert.Null(CountingSingleton.Instance);
        Assert.Equal(0, CountingSingleton.InitCalls);
        Assert.Empty(GameObject.FindObjectsByType<CountingSingleton>(includeInactive: true));
    }

    [Fact]
    public void OwnCreationStep_CopiesStayAndFirstAccessInitialisesSceneComponent()
    {
        var a = new GameObject("a").AddComponent<OwnAwakeSingleton>();
        var b = new GameObject("b").AddComponent<OwnAwakeSingleton>();
        // With Awake overridden, this first access has to pick a, the component added first, and
        // leave b in place.
        Assert.Same(a, OwnAwakeSingleton.Instance);
        Assert.True(b.Exists());
    }

    [Fact]
    public void CoroutineHelper_RunsTaskThatOutlivesCaller()
    {
        int steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var caller = new GameObject("caller");
        var routine = Count();
        CoroutineHelper.Instance!.Run(routine);
        EngineObject.Destroy(caller);
        m_host.Step(3);
        // Run takes the routine to its first yield at once, which gives 1, and three steps add one
        // apiece, which gives 4.
        Assert.Equal(4, steps);
        CoroutineHelper.Instance!.Stop(routine);
        m_host.Step(2);
        Assert.Equal(4, steps);
    }

    [Fact]
    public void NewRun_StartsSingletonsFromNothing()
    {
        var first = CountingSingleton.Instance!;
        // Starts a second run while the first host is still undisposed, so the singleton's static
        // state must be reset by the new host.
        using var next = new HeadlessHost();
        Assert.False(CountingSingleton.Exist);
        Assert.NotSame(first, CountingSingleton.Instance);
    }
}
