using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vesperine.Desktop.Backend.Input;
using Vesperine.Runtime.Platform;
using Vector2 = System.Numerics.Vector2;

namespace Vesperine.Desktop.Backend.Cursor;

/// <summary>
/// The pointer as the window's events leave it; outside the window its position lies outside the
/// client area. Until the first pointer event the window's own reading stands in.
/// </summary>
internal sealed class DesktopMouse(GameWindow window, DesktopInput? input) : IMouse
{
    private static readonly Vector2 Outside = new(-1, -1);

    // A desktop always drives a system pointer; the window cannot tell whether a device is plugged in.
    public bool Present => true;

    public Vector2 Position
    {
        get
        {
            if (input is { PointerOutside: true })
            {
                return Outside;
            }

            if (input?.Pointer is var (x, y))
            {
                return new Vector2(x, y);
            }

            var state = Mouse.GetState(window);
            return new Vector2(state.X, state.Y);
        }
    }
}
