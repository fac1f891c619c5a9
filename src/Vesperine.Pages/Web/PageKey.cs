namespace Vesperine.Pages.Web;

/// <summary>The editing and navigation keys a page reacts to; typed characters arrive as text.</summary>
public enum PageKey
{
    Enter,
    Escape,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,

    /// <summary>Select all the text of the focused field (Ctrl+A).</summary>
    SelectAll,

    /// <summary>Shift+Tab: the focus goes back one control.</summary>
    BackTab,
    Up,
    Down,
}
