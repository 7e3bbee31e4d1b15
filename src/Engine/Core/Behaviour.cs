using System.Collections;

namespace FieldStrike.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order and on the main loop only:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (for scene and template
/// objects: after every field of the whole tree is set);</item>
/// <item><see cref="OnEnable"/> each time the behaviour becomes active and enabled;</item>
/// <item><see cref="Start"/> once, before its first fixed step or frame update;</item>
/// <item>each frame: <see cref="FixedUpdate"/> (zero or more times, before physics steps), <see cref="Update"/>,
/// then routines and timers resume, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled; <see cref="OnDestroy"/> once at the end.</item>
/// </list>
/// Within one phase, behaviours run in creation order. A phase a class does not override costs nothing.
/// Trigger and contact callbacks arrive after each physics step.
/// </summary>
public abstract partial class Behaviour : Component
{
    [NotCopied] internal bool awoken;
    [NotCopied] internal bool started;
    [NotCopied] internal bool enabledCalled;
    [NotCopied] internal long creationOrder;
    [NotCopied] internal BehaviourHooks hooks;

    bool enabled = true;

    /// <summary>Whether the behaviour runs its updates; toggling it calls <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>True while the behaviour is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- routines ----

    /// <summary>Starts a routine at once (it runs to its first yield now); it is stopped with its object.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Runtime.Routines.Start(this, routine, name);

    /// <summary>Starts the routine method of this behaviour with the given name (a parameterless method returning IEnumerator).</summary>
    public Routine StartRoutine(string methodName) =>
        Runtime.Routines.Start(this, MethodCache.InvokeRoutine(this, methodName), methodName);

    /// <summary>Stops every routine of this behaviour started under that name.</summary>
    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- timers ----

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> and then every <paramref name="interval"/> game seconds.</summary>
    public void StartRepeating(string operation, float delay, float interval) =>
        Runtime.Timers.Start(this, operation, delay, Math.Max(interval, 0.0001f));

    /// <summary>Cancels every pending call of <paramref name="operation"/> on this behaviour.</summary>
    public void CancelTimer(string operation) => Runtime.Timers.Cancel(this, operation);

    public bool IsTimerRunning(string operation) => Runtime.Timers.IsRunning(this, operation);
}
