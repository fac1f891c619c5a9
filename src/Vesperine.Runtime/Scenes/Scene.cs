/*
 * Keeps the list of root objects and a flat list of live components, and carries components from
 * Awake to OnDestroy. SceneObject calls Register, Disable and Retire as its components come and
 * go, and Engine drives Step, Broadcast and DestroyAll. Callbacks go through Invoke, and the frame
 * passes walk a cached snapshot from FrameOrder, so a callback may add or destroy components while
 * a pass is running; the passes check IsDestroyed for those that vanish midway.
 */
namespace Vesperine.Runtime.Scenes;

/// <summary>
/// The objects of the running game and the frame steps over their components. A failure inside
/// a callback is logged as an error and the frame goes on with the next component.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> live = [];
    private List<Component> starting = [];
    private List<Component> startBatch = [];
    private Component[] frameOrder = [];
    private bool orderDirty;

    internal Scene(Engine engine)
    {
        Engine = engine;
        Routines = new RoutineRunner(this);
    }

    public Engine Engine { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal RoutineRunner Routines { get; }

    public SceneObject CreateObject(string name)
    {
        var created = new SceneObject(this, name);
        roots.Add(created);
        return created;
    }

    /// <summary>The first root object with this name, or null.</summary>
    public SceneObject? Find(string name) => roots.Find(o => o.Name == name);

    /// <summary>Every live component of type <typeparamref name="T"/> in the scene.</summary>
    public IEnumerable<T> FindComponents<T>() where T : class => live.OfType<T>();

    internal void Register(Component component)
    {
        live.Add(component);
        orderDirty = true;
        Invoke(component, Callback.Awake);
        // Set only after Awake has run, so a component destroyed inside its own Awake gets no
        // OnDisable for an OnEnable it never had. It is still queued below, and RunStarts drops
        // it.
        component.MarkAwoken();
        if (component.Enabled && !component.IsDestroyed)
        {
            Invoke(component, Callback.OnEnable);
        }

        starting.Add(component);
    }

    internal void Disable(Component component)
    {
        if (component.Enabled && component.Awoken && !component.IsDestroyed)
        {
            Invoke(component, Callback.OnDisable);
        }
    }

    internal void Retire(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Routines.StopAll(component);
        Invoke(component, Callback.OnDestroy);
        // Marked only after OnDestroy, so the component still counts as live inside that callback.
        component.MarkDestroyed();
        live.Remove(component);
        starting.Remove(component);
        orderDirty = true;
    }

    internal void Forget(SceneObject destroyed) => roots.Remove(destroyed);

    internal void SetRoot(SceneObject target, bool isRoot)
    {
        // Removing first keeps an object from being listed twice; one that is made a root again
        // moves to the end, which can change what Find returns among equal names.
        roots.Remove(target);
        if (isRoot)
        {
            roots.Add(target);
        }
    }

    /// <summary>One frame: pending starts, per-frame updates, then routines.</summary>
    internal void Step()
    {
        RunStarts();
        foreach (var component in FrameOrder())
        {
            if (component.Enabled && component.Started && !component.IsDestroyed)
            {
                Invoke(component, Callback.Update);
            }
        }

        Routines.Advance();
    }

    internal void Gui(GuiEvent guiEvent)
    {
        foreach (var component in FrameOrder())
        {
            if (component.Enabled && !component.IsDestroyed)
            {
                Invoke(component, guiEvent == GuiEvent.Layout ? Callback.GuiLayout : Callback.GuiRepaint);
            }
        }
    }

    internal void Broadcast(Callback callback, bool flag)
    {
        foreach (var component in FrameOrder())
        {
            // Disabled components are told as well, unlike in Step and Gui.
            if (!component.IsDestroyed)
            {
                Invoke(component, callback, flag);
            }
        }
    }

    internal void DestroyAll()
    {
        foreach (var root in roots.ToArray())
        {
            root.Destroy();
        }
    }

    internal void Invoke(Component component, Callback callback, bool flag = false)
    {
        try
        {
            component.Run(callback, flag);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Vesperine {component.GetType().Name}.{Name(callback)} failed: {e}");
        }
    }

    private void RunStarts()
    {
        if (starting.Count == 0)
        {
            return;
        }

        // Swap lists: components added by a Start wait for the next frame, like any other addition.
        (starting, startBatch) = (startBatch, starting);
        foreach (var component in startBatch)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            if (!component.Enabled)
            {
                // Goes into the other list, so a disabled component is looked at once per frame
                // until it is enabled or destroyed.
                starting.Add(component);
                continue;
            }

            // Set before the call, so a Start that throws is logged, not repeated, and updates
            // still follow.
            component.Started = true;
            Invoke(component, Callback.Start);
        }

        startBatch.Clear();
    }

    /// <summary>
    /// Builds a new array instead of changing the old one, so a loop already running is
    /// undisturbed. With A and B live, an Update of A that adds C still visits only A and B; the
    /// next call returns A, B, C.
    /// </summary>
    private Component[] FrameOrder()
    {
        if (orderDirty)
        {
            frameOrder = [.. live];
            orderDirty = false;
        }

        return frameOrder;
    }

    private static string Name(Callback callback) => callback switch
    {
        Callback.GuiLayout or Callback.GuiRepaint => "OnGui",
        Callback.Pause => "OnApplicationPause",
        Callback.Focus => "OnApplicationFocus",
        _ => callback.ToString(),
    };
}
