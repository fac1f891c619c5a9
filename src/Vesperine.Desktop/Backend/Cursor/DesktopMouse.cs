using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vesperine.Runtime.Platform;
using Vector2 = System.Numerics.Vector2;

namespace Vesperine.Desktop.Backend.Cursor;

/// <summary>The pointer as the window sees it; outside the window its position lies outside the client area.</summary>
internal sealed class DesktopMouse(GameWindow window) : IMouse
{
    // A desktop always drives a system pointer; the window cannot tell whether a device is plugged in.
    public bool Present => true;

    public Vector2 Position
    {
        get
        {
            var state = Mouse.GetState(window);
            return new Vector2(state.X, state.Y);
        }
    }
}
