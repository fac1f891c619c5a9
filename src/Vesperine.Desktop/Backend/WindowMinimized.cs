using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Vesperine.Desktop.Backend;

/// <summary>
/// Whether the game window is minimised, read from the SDL window MonoGame already created.
/// A minimised desktop game is what a phone calls "in the background".
/// </summary>
internal static class WindowMinimized
{
    private const uint SdlWindowMinimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    private static readonly GetWindowFlags? Flags = Load();

    public static bool Available => Flags is not null;

    public static bool Of(GameWindow window) => Flags is { } flags && (flags(window.Handle) & SdlWindowMinimized) != 0;

    private static GetWindowFlags? Load()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2" })
        {
            if (NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var export))
            {
                return Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(export);
            }
        }

        return null;
    }
}
