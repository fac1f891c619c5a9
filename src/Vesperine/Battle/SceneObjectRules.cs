using Vesperine.Runtime.Scenes;

namespace Vesperine.Battle;

/// <summary>Placement rules of the battle components on their scene object.</summary>
internal static class SceneObjectRules
{
    /// <summary>Removes <paramref name="added"/> again when its object already carries a component of its type; false then.</summary>
    public static bool KeepOnlyOne<T>(T added) where T : Component
    {
        foreach (var component in added.SceneObject.Components)
        {
            if (component is T && !ReferenceEquals(component, added) && !component.IsDestroyed)
            {
                added.Engine.Log.Error($"Vesperine battle: {typeof(T).Name} is already on \"{added.SceneObject.Name}\"; a scene object carries one.");
                added.Destroy();
                return false;
            }
        }

        return true;
    }
}
