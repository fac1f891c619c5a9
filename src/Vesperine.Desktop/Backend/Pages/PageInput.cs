using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vesperine.Desktop.Backend.Input;
using Vesperine.Desktop.Backend.Sdl;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Desktop.Backend.Pages;

/// <summary>
/// Hands the window's input events to the topmost visible page, one by one in the order they came:
/// pointer moves, presses, releases and wheel turns in page pixels, typed and composed text, and
/// the keys a page reacts to. Ctrl+V (and Shift+Insert) paste the clipboard as typed text;
/// Shift+Tab is the page's back-tab. The first gamepad comes as focus keys while the window is active.
/// </summary>
internal sealed class PageInput
{
    private const int KeyA = 'a';
    private const int KeyV = 'v';
    private const int KeyInsert = 0x40000049;
    private const int KeyF11 = 0x40000044;

    private static readonly Dictionary<int, PageKey> Keys = new()
    {
        [13] = PageKey.Enter,
        [0x40000058] = PageKey.Enter, // keypad Enter
        [27] = PageKey.Escape,
        [9] = PageKey.Tab,
        [8] = PageKey.Backspace,
        [127] = PageKey.Delete,
        [0x40000050] = PageKey.Left,
        [0x4000004F] = PageKey.Right,
        [0x4000004A] = PageKey.Home,
        [0x4000004D] = PageKey.End,
        [0x40000052] = PageKey.Up,
        [0x40000051] = PageKey.Down,
    };

    // Held keys repeat (at the system's pace) only where repeating is editing, as in any text box.
    private static readonly PageKey[] Repeating = [PageKey.Backspace, PageKey.Delete, PageKey.Left, PageKey.Right];

    private readonly GamepadKeys pad = new();
    private float pointerX = -1;
    private float pointerY = -1;

    /// <summary>Delivers the frame's events and the gamepad; call once per update, before the engine frame.</summary>
    public void Route(IReadOnlyList<PageWebView> views, IReadOnlyList<InputEvent> events, bool active = true)
    {
        foreach (var e in events)
        {
            if (Topmost(views) is { } target)
            {
                Deliver(target, e);
            }
        }

        // The pad is read as a state once a frame; its presses arrive as the page's focus keys.
        pad.Read(active ? GamePad.GetState(PlayerIndex.One) : default, Environment.TickCount64);
        if (Topmost(views) is { } view)
        {
            foreach (var key in pad.Pressed)
            {
                view.Key(key);
            }
        }
    }

    /// <summary>Keys the window keeps for itself: full screen.</summary>
    public static bool IsWindowKey(InputEvent e) =>
        e.Kind == InputKind.KeyDown && (e.Code == KeyF11 || (e.Code is 13 or 0x40000058 && e.Modifiers.HasFlag(KeyModifiers.Alt)));

    private static PageWebView? Topmost(IReadOnlyList<PageWebView> views)
    {
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].Visible && views[i].NativePage is not null)
            {
                return views[i];
            }
        }

        return null;
    }

    private void Deliver(PageWebView view, InputEvent e)
    {
        var (left, top, _, _) = view.Area();
        switch (e.Kind)
        {
            case InputKind.Move:
                Point(view, PointerAction.Move, e.X - left, e.Y - top);
                break;
            case InputKind.Press or InputKind.Release when e.Code == 1:
                Point(view, e.Kind == InputKind.Press ? PointerAction.Press : PointerAction.Release, e.X - left, e.Y - top);
                break;
            case InputKind.Left:
                // Outside every control: hovers end and the page's cursor goes back to the default.
                Point(view, PointerAction.Move, -1, -1);
                break;
            case InputKind.Wheel when e.Y != 0:
                // Page convention: positive scrolls the content down, as a browser's deltaY.
                view.Pointer(new PagePointer(PointerAction.Wheel, pointerX, pointerY, -e.Y));
                break;
            case InputKind.Text:
                view.Text(e.Text);
                break;
            case InputKind.Composition:
                view.Compose(e.Text);
                break;
            case InputKind.KeyDown when !IsWindowKey(e):
                Key(view, e);
                break;
        }
    }

    private void Point(PageWebView view, PointerAction action, float x, float y)
    {
        pointerX = x;
        pointerY = y;
        view.Pointer(new PagePointer(action, x, y));
    }

    private static void Key(PageWebView view, InputEvent e)
    {
        var command = e.Modifiers.HasFlag(KeyModifiers.Control) || e.Modifiers.HasFlag(KeyModifiers.System);
        if (!e.Repeat && ((command && e.Code == KeyV) || (e.Modifiers.HasFlag(KeyModifiers.Shift) && e.Code == KeyInsert)))
        {
            if (SdlLibrary.Clipboard() is { Length: > 0 } pasted)
            {
                view.Text(pasted);
            }
        }
        else if (!e.Repeat && command && e.Code == KeyA)
        {
            view.Key(PageKey.SelectAll);
        }
        else if (Keys.TryGetValue(e.Code, out var key) && (!e.Repeat || Array.IndexOf(Repeating, key) >= 0))
        {
            view.Key(key == PageKey.Tab && e.Modifiers.HasFlag(KeyModifiers.Shift) ? PageKey.BackTab : key);
        }
    }
}
