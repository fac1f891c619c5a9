using Vesperine.Pages.Main.Editor;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The pointer, keyboard and gamepad on the main page: a press released on the same control
/// activates it, sliders follow a held pointer and are sent when let go, editor fields take typed
/// text and keep it when left or confirmed. The cursor under the pointer is told to the host as it
/// changes. Every control the current screen places (or the two answers of its question) is in the
/// focus ring, in its order: Tab/Shift+Tab and arrows move, Enter/Space activate, Escape is the
/// screen's way back; a screen's own keys (a live's hand slots) press its controls.
/// </summary>
public sealed class MainInput(OrvelMain main)
{
    public const int FieldLimit = 120;

    /// <summary>How far one arrow press moves a focused slider.</summary>
    public const float SliderStep = 0.1f;

    private readonly List<MainControl> controls = [];
    private string? pressed;
    private string? dragging;
    private EditorField? editing;
    private MainPageScreen? editingOn;
    private float pointerX = -1;
    private float pointerY = -1;
    private (MainPageScreen? Screen, Question? Question) shown;
    private int width = 1280;
    private int height = 720;

    public LayoutFrame Frame { get; private set; } = LayoutFrame.Of(1280, 720);

    public IReadOnlyList<MainControl> Controls => controls;

    /// <summary>Keyboard and gamepad focus over <see cref="Controls"/>.</summary>
    public FocusRing Focus { get; } = new();

    /// <summary>The text of the editor field being typed into.</summary>
    public TextField Edit { get; } = new(FieldLimit);

    public EditorField? Editing => editing;

    public string? Hovered { get; private set; }

    /// <summary>The slider held by the pointer, or null.</summary>
    public string? Dragging => dragging;

    /// <summary>Places the controls of the current screen; once per frame before input and drawing.</summary>
    public void Layout(int width, int height)
    {
        this.width = width;
        this.height = height;
        Frame = LayoutFrame.Of(width, height, main.Current.HasPortraitLayout);
        controls.Clear();
        if (main.Question is { } question)
        {
            // The question stands alone: the safe answer first, so Enter keeps things as they are.
            controls.Add(new MainControl(question.No, Screens.Question.NoBounds(Frame), MainControl.Pointer, question.NoLabel));
            controls.Add(new MainControl(question.Yes, Screens.Question.YesBounds(Frame), MainControl.Pointer, question.YesLabel));
        }
        else
        {
            main.Current.Layout(Frame, controls);
        }

        if (editing is not null && main.Current != editingOn)
        {
            Commit();
        }

        Focus.Begin();
        for (var i = 0; i < controls.Count; i++)
        {
            Focus.Add(controls[i].Id, controls[i].Bounds);
        }

        var now = (main.Current, main.Question);
        if (now.Current != shown.Screen || !ReferenceEquals(now.Question, shown.Question))
        {
            // A new screen starts at its first control; a keyboard player sees the ring there at once.
            var keyboard = Focus.Visible;
            shown = now;
            Focus.Clear();
            if (keyboard && controls.Count > 0)
            {
                Focus.Focus(controls[0].Id, visible: true);
            }
        }
    }

    public MainControl? Find(string id)
    {
        foreach (var c in controls)
        {
            if (c.Id == id)
            {
                return c;
            }
        }

        return null;
    }

    public void Pointer(PagePointer pointer)
    {
        pointerX = pointer.X;
        pointerY = pointer.Y;
        Focus.Pointer(pointer);
        var hit = At(pointer.X, pointer.Y);
        Hovered = hit?.Id;
        switch (pointer.Action)
        {
            case PointerAction.Press:
                Press(hit);
                break;
            case PointerAction.Release:
                Release(hit);
                break;
            case PointerAction.Wheel when main.Question is null:
                main.Current.Wheel(Frame, pointer.X, pointer.Y, pointer.Wheel);
                break;
            default:
                if (dragging is not null)
                {
                    Slide(pointer.X, commit: false);
                }

                break;
        }

        main.Poster.Cursor(dragging is not null ? MainControl.Grabbing : hit?.Cursor ?? MainControl.Default);
    }

    /// <summary>The screen changed under a still pointer: the cursor may have to change too.</summary>
    public void Refresh()
    {
        if (dragging is null && pointerX >= 0)
        {
            main.Poster.Cursor(At(pointerX, pointerY)?.Cursor ?? MainControl.Default);
        }
    }

    public void Compose(string composition)
    {
        if (editing is not null)
        {
            Edit.Compose(composition);
        }
    }

    public void Text(string text)
    {
        CatchUp();
        if (editing is not null)
        {
            Edit.Insert(text);
            return;
        }

        if (text == " " && ReadOn())
        {
            return;
        }

        if (Focus.Text(text) == FocusAction.Activate)
        {
            ActivateFocused();
        }
        else if (main.Question is null && main.Current.Shortcut(text) is { } control)
        {
            Activate(control);
        }
    }

    public void Key(PageKey key)
    {
        CatchUp();
        if (editing is not null)
        {
            EditKey(key);
            return;
        }

        if (key is PageKey.Left or PageKey.Right && Focus.Visible && Focus.Focused is { } id && id.StartsWith(MainControls.SliderPrefix, StringComparison.Ordinal))
        {
            var channel = id[MainControls.SliderPrefix.Length..];
            main.Settings.Set(channel, main.Settings.Get(channel) + (key == PageKey.Left ? -SliderStep : SliderStep));
            return;
        }

        if (key == PageKey.Enter && ReadOn())
        {
            return;
        }

        switch (Focus.Key(key))
        {
            case FocusAction.Activate:
                ActivateFocused();
                break;
            case FocusAction.Moved:
                Moved();
                break;
            case FocusAction.Back:
                main.Back();
                break;
        }
    }

    // A screen reached by the pointer may press one control with Enter or Space before the keyboard
    // has picked one (the story reads on).
    private bool ReadOn()
    {
        if (Focus.Focused is not null || main.Question is not null || main.Current.Unfocused is not { } control)
        {
            return false;
        }

        main.Activate(control);
        return true;
    }

    // Keys can come faster than frames: a key after a screen change acts on the new screen's controls.
    private void CatchUp()
    {
        if (main.Current != shown.Screen || !ReferenceEquals(main.Question, shown.Question))
        {
            Layout(width, height);
        }
    }

    // A question's answers are always taken; a screen may let a press settle first (a double click on the hand).
    private void Activate(string control)
    {
        if (main.Question is not null || main.Current.Accepts(control))
        {
            main.Activate(control);
        }
    }

    private void EditKey(PageKey key)
    {
        switch (key)
        {
            case PageKey.Enter:
                Commit();
                break;
            case PageKey.Tab or PageKey.BackTab:
                Commit();
                Focus.Key(key); // on to the next field, as in any form
                Moved();
                break;
            case PageKey.Escape:
                editing = null;
                Edit.Focused = false;
                break;
            default:
                Edit.Key(key);
                break;
        }
    }

    // A screen that scrolls keeps the focused control in view.
    private void Moved()
    {
        if (main.Question is null && Focus.Focused is { } id)
        {
            main.Current.Focused(id);
        }
    }

    private void ActivateFocused()
    {
        if (Focus.Focused is not { } id || Find(id) is not { } control)
        {
            return;
        }

        if (id.StartsWith(MainControls.FieldPrefix, StringComparison.Ordinal))
        {
            BeginEditing(control);
        }
        else if (!id.StartsWith(MainControls.SliderPrefix, StringComparison.Ordinal))
        {
            Activate(id);
        }
    }

    private void Press(MainControl? hit)
    {
        pressed = hit?.Id;
        if (editing is not null)
        {
            Commit(); // leaving a field keeps what was typed
        }

        if (hit is not { } control)
        {
            return;
        }

        if (control.Id.StartsWith(MainControls.SliderPrefix, StringComparison.Ordinal))
        {
            dragging = control.Id[MainControls.SliderPrefix.Length..];
            Slide(pointerX, commit: false);
        }
        else
        {
            BeginEditing(control);
        }

        Focus.Focus(control.Id, visible: false);
    }

    private void BeginEditing(MainControl control)
    {
        if (control.Id.StartsWith(MainControls.FieldPrefix, StringComparison.Ordinal)
            && int.TryParse(control.Id.AsSpan(MainControls.FieldPrefix.Length), out var index)
            && index < main.Editor!.Fields.Count)
        {
            editing = main.Editor.Fields[index];
            editingOn = main.Current;
            Edit.Text = editing.Text;
            Edit.Bounds = control.Bounds;
            Edit.Focused = true;
        }
    }

    private void Release(MainControl? hit)
    {
        if (dragging is not null)
        {
            Slide(pointerX, commit: true);
            dragging = null;
        }
        else if (pressed is not null && hit?.Id == pressed && !IsEditing(pressed))
        {
            Activate(pressed);
        }

        pressed = null;
    }

    private void Slide(float x, bool commit)
    {
        var channel = dragging!;
        var slider = SettingsScreen.SliderBounds(Frame, Array.FindIndex(SettingsScreen.Sliders, s => s.Channel == channel));
        var value = (x - slider.X) / slider.Width;
        if (commit)
        {
            main.Settings.Set(channel, value);
        }
        else
        {
            main.Settings.Preview(channel, value);
        }
    }

    private void Commit()
    {
        if (editing is { } field)
        {
            editing = null;
            Edit.Focused = false;
            main.Editor!.Set(field, Edit.Text);
        }
    }

    private static bool IsEditing(string id) =>
        id.StartsWith(MainControls.FieldPrefix, StringComparison.Ordinal) || id.StartsWith(MainControls.SliderPrefix, StringComparison.Ordinal);

    private MainControl? At(float x, float y)
    {
        // Earlier controls lie on top (the story's skip over its panel).
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i].Contains(x, y))
            {
                return controls[i];
            }
        }

        return null;
    }
}
