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
}
