namespace Vesperine.Desktop.Backend.Input;

internal enum InputKind
{
    /// <summary>The pointer moved to (X, Y) in window pixels.</summary>
    Move,

    /// <summary>A mouse button (Code: 1 left, 2 middle, 3 right) went down at (X, Y).</summary>
    Press,

    /// <summary>A mouse button went up at (X, Y).</summary>
    Release,

    /// <summary>The wheel turned: X to the right, Y away from the player, in notches.</summary>
    Wheel,

    /// <summary>A key (Code: its SDL key code) went down; Repeat when held.</summary>
    KeyDown,

    /// <summary>Text typed or committed by an input method.</summary>
    Text,

    /// <summary>An input method's unfinished composition; empty when it ends.</summary>
    Composition,

    /// <summary>The pointer left the window.</summary>
    Left,

    /// <summary>The pointer came back into the window.</summary>
    Entered,
}

/// <summary>One input event from the window, in the order the system reported it.</summary>
internal readonly record struct InputEvent(InputKind Kind, int X = 0, int Y = 0, int Code = 0, KeyModifiers Modifiers = KeyModifiers.None, bool Repeat = false, string Text = "");

[Flags]
internal enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,

    /// <summary>The Windows or Command key.</summary>
    System = 8,
}
