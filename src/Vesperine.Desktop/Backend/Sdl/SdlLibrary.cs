using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Vesperine.Desktop.Backend.Sdl;

/// <summary>
/// The few SDL2 calls the backend makes itself, bound to the SDL2 library that MonoGame DesktopGL
/// already loaded for its window. MonoGame keeps its own bindings internal, so these are ours.
/// Every binding is null when the library or the export is missing; callers then do without.
/// </summary>
internal static class SdlLibrary
{
    /// <summary>
    /// Cdecl matches SDL's exports. A filter handed to SDL as a pointer must stay referenced for as
    /// long as SDL may call it, or the garbage collector can free it.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate uint WindowFlagsOf(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void AddWatch(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate IntPtr ClipboardText();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void Free(IntPtr memory);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void WindowCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int DisplayCount();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int DisplayBounds(int display, out SdlRect rect);

    /// <summary>
    /// SDL reads a whole event from the array, so it must hold at least SdlEventReader.EventSize
    /// bytes.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int PushEvent(byte[] sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int Init(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void RectCall(ref SdlRect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int WindowDisplay(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int DisplayModeOf(int display, out SdlDisplayMode mode);

    [StructLayout(LayoutKind.Sequential)]
    public record struct SdlDisplayMode
    {
        public uint Format;
        public int W;
        public int H;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    /// <summary>
    /// SDL reads and fills this by reference, so the four ints must keep their order. Being a
    /// record struct it compares by value, which TextInputArea.Follow uses to see whether the caret
    /// moved.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public record struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    /// <summary>The SDL2 file of this system, as MonoGame's native package ships it beside the executable.</summary>
    public static string FileName { get; } =
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    // Declared after the file name: static fields start in the order they are written.
    private static readonly IntPtr Library = Load();

    public static readonly WindowFlagsOf? GetWindowFlags = Bind<WindowFlagsOf>("SDL_GetWindowFlags");
    public static readonly AddWatch? AddEventWatch = Bind<AddWatch>("SDL_AddEventWatch");
    public static readonly AddWatch? DelEventWatch = Bind<AddWatch>("SDL_DelEventWatch");
    public static readonly ClipboardText? GetClipboardText = Bind<ClipboardText>("SDL_GetClipboardText");
    public static readonly Free? SdlFree = Bind<Free>("SDL_free");
    public static readonly WindowCall? MaximizeWindow = Bind<WindowCall>("SDL_MaximizeWindow");
    public static readonly DisplayCount? GetNumVideoDisplays = Bind<DisplayCount>("SDL_GetNumVideoDisplays");
    public static readonly DisplayBounds? GetDisplayBounds = Bind<DisplayBounds>("SDL_GetDisplayBounds");
    public static readonly PushEvent? Push = Bind<PushEvent>("SDL_PushEvent");
    public static readonly Init? InitSubSystem = Bind<Init>("SDL_InitSubSystem");
    public static readonly RectCall? SetTextInputRect = Bind<RectCall>("SDL_SetTextInputRect");
    public static readonly WindowDisplay? GetWindowDisplayIndex = Bind<WindowDisplay>("SDL_GetWindowDisplayIndex");
    public static readonly DisplayModeOf? GetCurrentDisplayMode = Bind<DisplayModeOf>("SDL_GetCurrentDisplayMode");

    public const uint WindowFullscreen = 0x1;
    public const uint WindowMinimized = 0x40;
    public const uint WindowMaximized = 0x80;
    public const uint InitEvents = 0x4000;

    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    public static string Clipboard()
    {
        // SDL allocates the text it returns and only SDL_free may release it, so both exports are
        // needed.
        if (GetClipboardText is null || SdlFree is null)
        {
            return "";
        }

        var text = GetClipboardText();
        if (text == IntPtr.Zero)
        {
            return "";
        }

        try
        {
            return Marshal.PtrToStringUTF8(text) ?? "";
        }
        finally
        {
            SdlFree(text);
        }
    }

    /// <summary>The desktop area of every connected display.</summary>
    public static IReadOnlyList<SdlRect> Displays()
    {
        var found = new List<SdlRect>();
        if (GetNumVideoDisplays is null || GetDisplayBounds is null)
        {
            return found;
        }

        for (var i = 0; i < GetNumVideoDisplays(); i++)
        {
            // Non-zero means SDL could not give the bounds, and that display is left out. With an
            // empty list WindowStart.Choose drops a saved position.
            if (GetDisplayBounds(i, out var rect) == 0)
            {
                found.Add(rect);
            }
        }

        return found;
    }

    // Resolved the way MonoGame's own assembly resolves it, so the handle is the library it already loaded.
    private static IntPtr Load() =>
        NativeLibrary.TryLoad(FileName, typeof(Game).Assembly, null, out var library) ? library : IntPtr.Zero;

    private static T? Bind<T>(string export)
        where T : Delegate =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, export, out var address)
            ? Marshal.GetDelegateForFunctionPointer<T>(address)
            : null;
}
