/*
 * Turns lifecycle callbacks into text, so that a test can compare their order across several
 * objects as one list. The journal is static and outlives each test, so a test has to clear it
 * first, and two tests must not use it at the same time.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Writes every callback it receives to a shared journal as "name:Callback".</summary>
public class LifecycleRecorder : Behaviour
{
    public static readonly List<string> Journal = [];
    public string Label = "";
    public Action<LifecycleRecorder>? OnAwake;
    public Action<LifecycleRecorder>? OnUpdate;

    private void Note(string what) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}:{what}");

    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook logs comes after it.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
