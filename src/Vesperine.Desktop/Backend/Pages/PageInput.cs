using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Desktop.Backend.Pages;

/// <summary>
/// Hands the mouse and keyboard to the topmost visible page: pointer moves, presses and releases in
/// page pixels, typed text from the window's text input, the editing keys, and the first gamepad
/// as focus keys.
/// </summary>
internal sealed class PageInput
{
    private static readonly (Keys Key, PageKey PageKey)[] EditingKeys =
    [
        (Keys.Enter, PageKey.Enter), (Keys.Escape, PageKey.Escape), (Keys.Tab, PageKey.Tab),
        (Keys.Back, PageKey.Backspace), (Keys.Delete, PageKey.Delete), (Keys.Left, PageKey.Left),
        (Keys.Right, PageKey.Right), (Keys.Home, PageKey.Home), (Keys.End, PageKey.End),
        (Keys.Up, PageKey.Up), (Keys.Down, PageKey.Down),
    ];

    // Held editing keys repeat as in any text box: after a pause, then steadily.
    private const long RepeatDelayMs = 450;
    private const long RepeatEveryMs = 40;
    private static readonly Keys[] Repeating = [Keys.Back, Keys.Delete, Keys.Left, Keys.Right];

    private readonly System.Text.StringBuilder typed = new();
    private readonly GamepadKeys pad = new();
    private Keys heldKey;
    private long nextRepeat;
    private MouseState lastMouse;
    private KeyboardState lastKeys;

    public PageInput(GameWindow window) => window.TextInput += (_, e) =>
    {
        // Control characters come through the editing keys instead.
        if (!char.IsControl(e.Character))
        {
            typed.Append(e.Character);
        }
    };

    /// <summary>Delivers this frame's input; call once per update, before the engine frame.</summary>
    public void Route(IReadOnlyList<PageWebView> views, bool windowActive)
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var target = Topmost(views);
        if (target is not null && windowActive)
        {
            Deliver(target, mouse, keys);
        }

        typed.Clear();
        lastMouse = mouse;
        lastKeys = keys;
    }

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

    private void Deliver(PageWebView view, MouseState mouse, KeyboardState keys)
    {
        var (x, y, _, _) = view.Area();
        var px = mouse.X - x;
        var py = mouse.Y - y;
        if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y)
        {
            view.Pointer(new PagePointer(PointerAction.Move, px, py));
        }

        if (mouse.LeftButton != lastMouse.LeftButton)
        {
            view.Pointer(new PagePointer(mouse.LeftButton == ButtonState.Pressed ? PointerAction.Press : PointerAction.Release, px, py));
        }

        if (typed.Length > 0)
        {
            view.Text(typed.ToString());
        }

        var now = Environment.TickCount64;
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        var shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        foreach (var (key, pageKey) in EditingKeys)
        {
            // Alt+Enter belongs to the window (full screen), not to the page.
            if (!keys.IsKeyDown(key) || (alt && key == Keys.Enter))
            {
                continue;
            }

            if (!lastKeys.IsKeyDown(key))
            {
                view.Key(key == Keys.Tab && shift ? PageKey.BackTab : pageKey);
                heldKey = key;
                nextRepeat = now + RepeatDelayMs;
            }
            else if (key == heldKey && Array.IndexOf(Repeating, key) >= 0 && now >= nextRepeat)
            {
                view.Key(pageKey);
                nextRepeat = now + RepeatEveryMs;
            }
        }

        pad.Read(GamePad.GetState(PlayerIndex.One), now);
        foreach (var key in pad.Pressed)
        {
            view.Key(key);
        }
    }
}
