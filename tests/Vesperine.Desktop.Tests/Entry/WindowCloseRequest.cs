using System.Runtime.InteropServices;

namespace Vesperine.Desktop.Tests.Entry;

/// <summary>
/// Asks a window to close the way a window manager's close button does (WM_DELETE_WINDOW), so the
/// game shuts down along its own path. Xvfb has no window manager to send it.
/// </summary>
internal static class WindowCloseRequest
{
    private const int ClientMessage = 33;

    public static void Send(string display, long window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot open X display {display}.");
        }

        try
        {
            // An XClientMessageEvent laid out in the 24 longs of an XEvent.
            var message = new long[24];
            message[0] = ClientMessage;
            message[2] = 1;
            message[3] = connection;
            message[4] = window;
            message[5] = (long)XInternAtom(connection, "WM_PROTOCOLS", false);
            message[6] = 32;
            message[7] = (long)XInternAtom(connection, "WM_DELETE_WINDOW", false);
            if (XSendEvent(connection, (nint)window, false, 0, message) == 0)
            {
                throw new InvalidOperationException($"X refused the close request for window {window}.");
            }

            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, long[] message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
