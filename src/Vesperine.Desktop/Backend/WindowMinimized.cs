using Microsoft.Xna.Framework;
using Vesperine.Desktop.Backend.Sdl;

namespace Vesperine.Desktop.Backend;

/// <summary>
/// Whether the game window is minimised, read from the SDL window MonoGame already created.
/// A minimised desktop game is what a phone calls "in the background".
/// </summary>
internal static class WindowMinimized
{
    public static bool Available => SdlLibrary.GetWindowFlags is not null;

    public static bool Of(GameWindow window) =>
        SdlLibrary.GetWindowFlags is { } flags && (flags(window.Handle) & SdlLibrary.WindowMinimized) != 0;
}
