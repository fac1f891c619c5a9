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
                Scene.Invoke(this, value ? Callback.OnEnable : Callback.OnDisable);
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

    /// <summary>Runs one callback; the scene is the only caller.</summary>
    internal void Run(Callback callback, bool flag = false)
    {
        switch (callback)
        {
            case Callback.Awake: Awake(); break;
            case Callback.OnEnable: OnEnable(); break;
            case Callback.OnDisable: OnDisable(); break;
            case Callback.Start: Start(); break;
            case Callback.Update: Update(); break;
            case Callback.GuiLayout: OnGui(GuiEvent.Layout); break;
            case Callback.GuiRepaint: OnGui(GuiEvent.Repaint); break;
            case Callback.Pause: OnApplicationPause(flag); break;
            case Callback.Focus: OnApplicationFocus(flag); break;
            case Callback.OnDestroy: OnDestroy(); break;
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnGui(GuiEvent guiEvent)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
