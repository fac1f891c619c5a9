using System.Collections;
using Vesperine.Runtime.Timing;

namespace Vesperine.Runtime.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Callbacks: <see cref="Awake"/> when added,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as <see cref="Enabled"/> changes,
/// <see cref="Start"/> before the first <see cref="Update"/>, GUI events, application pause and
/// focus, and <see cref="OnDestroy"/> (after <see cref="OnDisable"/>) when destroyed.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Scene Scene => SceneObject.Scene;

    public Engine Engine => Scene.Engine;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    internal bool Awoken { get; private set; }

    /// <summary>Per-frame and GUI callbacks run only while enabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot {(value ? "enable" : "disable")} a destroyed component.");
            }

            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Awoken)
            {
                Scene.Invoke(this, value ? static c => c.OnEnable() : static c => c.OnDisable(), value ? "OnEnable" : "OnDisable");
            }
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs <paramref name="routine"/> now up to its first wait, then once per frame.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot start a routine on a destroyed component.");
        }

        return Scene.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Destroys this component (not its scene object).</summary>
    public void Destroy() => SceneObject.DestroyComponent(this);

    internal void Attach(SceneObject target) => owner = target;

    internal void MarkAwoken() => Awoken = true;

    internal void MarkDestroyed() => IsDestroyed = true;

    protected IClock Clock => Engine.Clock;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnGui(GuiEvent guiEvent)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
