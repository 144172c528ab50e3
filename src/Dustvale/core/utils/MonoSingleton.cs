using Platform.Core;

namespace TLCore.Utils;

/// <summary>
/// Base of every process-wide component. The first instance (found in a loaded scene or made on demand
/// on an object named after the type) lives for the whole run, is kept across scene loads and runs
/// <see cref="Init"/> exactly once; later copies remove their component.
/// A derived class that overrides <see cref="Awake"/> without calling it opts out of self-registration.
/// </summary>
public abstract class MonoSingleton<T> : BaseBehaviour where T : MonoSingleton<T>
{
    private static T? s_instance;
    private static bool s_isInitialized;
    private static ApplicationQuitting s_isQuitting = new();
    private static bool s_isTemporaryInstance;
    // A new runtime is a new run: its singletons start from nothing (tests make one per case).
    private static Runtime? s_run;

    public virtual bool PerisistBetweenScenes => false;

    public static bool isTemporaryInstance
    {
        get { SyncRun(); return s_isTemporaryInstance; }
        private set => s_isTemporaryInstance = value;
    }

    /// <summary>True when the instance is set and alive; never creates one.</summary>
    public static bool Exist
    {
        get
        {
            SyncRun();
            return s_instance.Exists();
        }
    }

    /// <summary>The instance of the run, found or created; null while quitting once it is gone.</summary>
    public static T? Instance
    {
        get
        {
            SyncRun();
            if (s_instance.Exists()) return s_instance;
            s_instance = null;
            // The type's own flag is set only by a live instance hearing the quit; a type never made before
            // the quit has none to hear it, so the run's own quitting state decides for it.
            if (s_isQuitting.quitting || Runtime.Current.IsQuitting) return null;

            var found = GameObject.FindFirstObjectByType<T>();
            if (found is not null)
            {
                s_instance = found;
            }
            else
            {
                isTemporaryInstance = true;
                var go = new GameObject(NameOf(typeof(T)));
                s_instance = (T)go.AddComponent(typeof(T));
            }
            if (!s_isInitialized && s_instance.Exists()) InitInstance(s_instance!);
            return s_instance;
        }
    }

    public static U? GetTypedInstance<U>() where U : class => Instance as U;

    public void Touch() { }

    protected abstract void Init();

    /// <summary>The registration step.</summary>
    protected override void Awake()
    {
        SyncRun();
        if (!s_instance.Exists()) s_instance = (T)this;
        else if (!ReferenceEquals(s_instance, this))
        {
            Destroy(this);
            return;
        }
        if (s_isInitialized) return;
        InitInstance(s_instance!);
    }

    protected override void OnApplicationQuit() => s_isQuitting.quitting = true;

    private static void InitInstance(T instance)
    {
        DontDestroyOnLoad(instance.GameObject);
        s_isInitialized = true;
        instance.Init();
    }

    private static void SyncRun()
    {
        var current = Runtime.Current;
        if (ReferenceEquals(s_run, current)) return;
        s_run = current;
        s_instance = null;
        s_isInitialized = false;
        s_isQuitting = new ApplicationQuitting();
        s_isTemporaryInstance = false;
    }

    /// <summary>The type's full name as the run time prints it ("TLCore.Utils.CoroutineHelper", "GameManager").</summary>
    private static string NameOf(Type type) => type.FullName ?? type.Name;
}
