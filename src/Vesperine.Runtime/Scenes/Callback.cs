/*
 * Names the callbacks that Component.Run dispatches to its virtual methods.
 */
namespace Vesperine.Runtime.Scenes;

internal enum Callback
{
    Awake,
    OnEnable,
    OnDisable,
    Start,
    Update,
    GuiLayout,
    GuiRepaint,
    Pause,
    Focus,
    OnDestroy,
}
