using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Keyboard and gamepad focus over the controls of one screen.
/// <para>Each frame, after placing its controls, the screen lists them in Tab order:
/// <see cref="Begin"/>, then <see cref="Add"/> per control (ids are compared by value and kept
/// across frames, so a list rebuilt every frame keeps its focus).</para>
/// <para>Input: pass keys to <see cref="Key"/> and typed text to <see cref="Text"/>; the answer
/// says whether to activate <see cref="Focused"/>, go back, or treat the key as the screen's own.
/// Tab/Shift+Tab walk the list (wrapping), arrows and the pad's d-pad move to the nearest control
/// that way, Enter/Space activate, Escape goes back. Call <see cref="Pointer"/> with pointer
/// events: a press hides the ring until the next focus key, as desktop programs do.</para>
/// <para>Drawing: <see cref="Draw"/> paints the ring around the focused control while it is
/// <see cref="Visible"/>. Call <see cref="Clear"/> when the screen changes. Nothing here allocates
/// once the list has grown to the screen's size.</para>
/// </summary>
public sealed class FocusRing
{
    private readonly List<(string Id, Rect Bounds)> items = new(32);
    private string? focused;
    private int lastIndex = -1;

    /// <summary>The focused control's id, or null when nothing has focus.</summary>
    public string? Focused
    {
        get
        {
            Resolve();
            return focused;
        }
    }

    /// <summary>The ring is shown: a focus key was used since the last pointer press.</summary>
    public bool Visible { get; private set; }

    /// <summary>The controls listed this frame, in Tab order.</summary>
    public int Count => items.Count;

    public string IdAt(int index) => items[index].Id;

    public Rect BoundsAt(int index) => items[index].Bounds;

    /// <summary>Starts this frame's list of controls; the focus is kept by id.</summary>
    public void Begin() => items.Clear();

    public void Add(string id, Rect bounds) => items.Add((id, bounds));

    /// <summary>Forgets the focus (a new screen).</summary>
    public void Clear()
    {
        focused = null;
        lastIndex = -1;
        Visible = false;
    }

    /// <summary>Puts the focus on a control, for example the one the pointer just pressed.</summary>
    public void Focus(string? id, bool visible)
    {
        focused = id;
        lastIndex = IndexOf(id);
        Visible = visible && id is not null;
    }

    public void Pointer(PagePointer pointer)
    {
        if (pointer.Action == PointerAction.Press)
        {
            Visible = false;
        }
    }

    public FocusAction Key(PageKey key)
    {
        switch (key)
        {
            case PageKey.Tab:
                return Step(+1);
            case PageKey.BackTab:
                return Step(-1);
            case PageKey.Left:
                return Toward(-1, 0);
            case PageKey.Right:
                return Toward(1, 0);
            case PageKey.Up:
                return Toward(0, -1);
            case PageKey.Down:
                return Toward(0, 1);
            case PageKey.Enter:
                return Activate();
            case PageKey.Escape:
                return FocusAction.Back;
            default:
                return FocusAction.None;
        }
    }

    /// <summary>Typed text: a lone space activates like Enter; anything else is the screen's.</summary>
    public FocusAction Text(string text) => text == " " ? Activate() : FocusAction.None;

    public void Draw(PageCanvas canvas, float scale)
    {
        if (!Visible || Focused is null || lastIndex < 0 || lastIndex >= items.Count)
        {
            return;
        }

        var b = items[lastIndex].Bounds;
        var gap = 4f * scale;
        var ring = new Rect(b.X - gap, b.Y - gap, b.Width + (2 * gap), b.Height + (2 * gap));
        canvas.Outline(ring, PageTheme.FocusRing, Math.Max(2f, 3f * scale));
    }

    private FocusAction Activate()
    {
        if (Focused is null)
        {
            return FocusAction.None;
        }

        Visible = true;
        return FocusAction.Activate;
    }

    private FocusAction Step(int direction)
    {
        if (items.Count == 0)
        {
            return FocusAction.None;
        }

        Resolve();
        var index = lastIndex < 0
            ? (direction > 0 ? 0 : items.Count - 1)
            : (lastIndex + direction + items.Count) % items.Count;
        Move(index);
        return FocusAction.Moved;
    }

    // The nearest control whose centre lies that way; off-axis distance counts double, so a
    // press of Down prefers the control below over one far to the side.
    private FocusAction Toward(int dx, int dy)
    {
        if (items.Count == 0)
        {
            return FocusAction.None;
        }

        Resolve();
        if (lastIndex < 0)
        {
            Move(0);
            return FocusAction.Moved;
        }

        var (fx, fy) = Centre(items[lastIndex].Bounds);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            if (i == lastIndex)
            {
                continue;
            }

            var (cx, cy) = Centre(items[i].Bounds);
            var along = ((cx - fx) * dx) + ((cy - fy) * dy);
            if (along <= 0.5f)
            {
                continue;
            }

            var across = MathF.Abs(dx != 0 ? cy - fy : cx - fx);
            var score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            Move(best);
        }

        Visible = true;
        return FocusAction.Moved;
    }

    private void Move(int index)
    {
        lastIndex = index;
        focused = items[index].Id;
        Visible = true;
    }

    // A focused control that left the list (a card played) hands the focus to the one now at its place.
    private void Resolve()
    {
        if (focused is null)
        {
            return;
        }

        var index = IndexOf(focused);
        if (index >= 0)
        {
            lastIndex = index;
        }
        else if (items.Count > 0)
        {
            lastIndex = Math.Clamp(lastIndex, 0, items.Count - 1);
            focused = items[lastIndex].Id;
        }
    }

    private int IndexOf(string? id)
    {
        if (id is null)
        {
            return -1;
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (string.Equals(items[i].Id, id, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static (float X, float Y) Centre(Rect r) => (r.X + (r.Width / 2), r.Y + (r.Height / 2));
}
