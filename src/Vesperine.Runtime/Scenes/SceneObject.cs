/*
 * Forms the scene tree and owns the components on each node, while Scene keeps the flat lists and
 * sends the lifecycle callbacks. Parent, the parent's child list and the scene's root list change
 * together in SetParent. Destroy works down through the children, and a destroyed object refuses
 * new components and a new parent.
 */
namespace Vesperine.Runtime.Scenes;

/// <summary>A named node of the scene: a parent, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    /// <summary>Adds a component: it is awoken and enabled at once, started before its first update.</summary>
    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>The first component of this object that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            // During Destroy, retired components stay listed until the final Clear, so they are
            // skipped here.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Adds an already constructed component (for components that take arguments).</summary>
    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        component.Attach(this);
        // Listed before Register, so a GetComponent call made in Awake already finds it.
        components.Add(component);
        Scene.Register(component);
        return component;
    }

    public SceneObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.SetParent(this);
        return child;
    }

    public void SetParent(SceneObject? parent)
    {
        ThrowIfDestroyed();
        // The whole chain is checked before anything changes, so a refusal leaves the tree as it
        // was. With A over B over C, moving A under C visits C, B, then A and throws.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("A scene object cannot become its own descendant.");
            }
        }

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Scene.SetRoot(this, parent is null);
    }

    /// <summary>Destroys the object, its components and its children. Safe to call twice.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Set first, so a callback that calls Destroy again returns at once. For a parent P with
        // child C the order is P OnDisable, C OnDisable, C OnDestroy, P OnDestroy.
        IsDestroyed = true;
        foreach (var component in components.ToArray())
        {
            Scene.Disable(component);
        }

        foreach (var child in children.ToArray())
        {
            child.Destroy();
        }

        foreach (var component in components.ToArray())
        {
            Scene.Retire(component);
        }

        components.Clear();
        Parent?.children.Remove(this);
        Scene.Forget(this);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || !components.Contains(component))
        {
            return;
        }

        Scene.Disable(component);
        Scene.Retire(component);
        // Removed last, so the component's OnDisable and OnDestroy can still find it through
        // GetComponent.
        components.Remove(component);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Scene object \"{Name}\" is destroyed.");
        }
    }
}
