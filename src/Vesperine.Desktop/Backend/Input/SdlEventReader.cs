/*
 * Turns a pointer to a native SDL_Event into an InputEvent, or null when the event is not one the
 * game takes. Read looks at the type in the first four bytes, then reads fields at the offsets
 * SDL2 gives that event's struct, so offset 24 is Y in a motion event but the direction in a wheel
 * event. Modifiers and Utf8 convert the key state and the text. Nothing is kept between calls, and
 * the pointer must lead to a whole readable event.
 */
using System.Runtime.InteropServices;

namespace Vesperine.Desktop.Backend.Input;

/// <summary>Reads the SDL2 events the game takes as input out of SDL's event union (SDL_Event).</summary>
internal static class SdlEventReader
{
    public const int WindowEvent = 0x200;
    public const int KeyDown = 0x300;
    public const int TextEditing = 0x302;
    public const int TextInput = 0x303;
    public const int MouseMotion = 0x400;
    public const int MouseButtonDown = 0x401;
    public const int MouseButtonUp = 0x402;
    public const int MouseWheel = 0x403;
    public const byte WindowEnter = 10;
    public const byte WindowLeave = 11;

    /// <summary>Size of SDL_Event.</summary>
    public const int EventSize = 56;

    private const int WheelFlipped = 1;

    public static InputEvent? Read(IntPtr e)
    {
        var type = Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case MouseMotion:
                return new InputEvent(InputKind.Move, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
            case MouseButtonDown or MouseButtonUp:
                return new InputEvent(type == MouseButtonDown ? InputKind.Press : InputKind.Release, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), Marshal.ReadByte(e, 16));
            case MouseWheel:
                // A flipped wheel (natural scrolling) reports both axes with the sign turned;
                // multiplying by -1 restores the meaning of InputKind.Wheel, so a reported Y of -2
                // becomes 2.
                var flip = Marshal.ReadInt32(e, 24) == WheelFlipped ? -1 : 1;
                return new InputEvent(InputKind.Wheel, Marshal.ReadInt32(e, 16) * flip, Marshal.ReadInt32(e, 20) * flip);
            case KeyDown:
                return new InputEvent(
                    InputKind.KeyDown,
                    Code: Marshal.ReadInt32(e, 20),
                    Modifiers: Modifiers((ushort)Marshal.ReadInt16(e, 24)),
                    Repeat: Marshal.ReadByte(e, 13) != 0);
            case TextInput:
                return new InputEvent(InputKind.Text, Text: Utf8(e, 12));
            case TextEditing:
                return new InputEvent(InputKind.Composition, Text: Utf8(e, 12));
            case WindowEvent:
                return Marshal.ReadByte(e, 12) switch
                {
                    WindowEnter => new InputEvent(InputKind.Entered),
                    WindowLeave => new InputEvent(InputKind.Left),
                    _ => null,
                };
            default:
                return null;
        }
    }

    /// <summary>
    /// Each mask covers the left and the right key of a pair, so either one sets the flag, and bits
    /// outside the masks drop out. 0x0041 gives Shift and Control.
    /// </summary>
    private static KeyModifiers Modifiers(ushort mod)
    {
        var modifiers = KeyModifiers.None;
        if ((mod & 0x0003) != 0)
        {
            modifiers |= KeyModifiers.Shift;
        }

        if ((mod & 0x00C0) != 0)
        {
            modifiers |= KeyModifiers.Control;
        }

        if ((mod & 0x0300) != 0)
        {
            modifiers |= KeyModifiers.Alt;
        }

        if ((mod & 0x0C00) != 0)
        {
            modifiers |= KeyModifiers.System;
        }

        return modifiers;
    }

    // The text fields are 32 bytes of NUL-terminated UTF-8.
    private static string Utf8(IntPtr e, int offset)
    {
        var bytes = new byte[32];
        Marshal.Copy(e + offset, bytes, 0, bytes.Length);
        var length = Array.IndexOf(bytes, (byte)0);
        // A text that fills the field without a NUL gives -1 and takes all 32 bytes; otherwise
        // decoding stops before the NUL.
        return System.Text.Encoding.UTF8.GetString(bytes, 0, length < 0 ? bytes.Length : length);
    }
}
