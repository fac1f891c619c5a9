using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// One screen of the main page: where its controls sit, what a press and the way back do, the music
/// it asks for, what the autoplay presses on it and how it is painted. The page keeps a stack of
/// screens and asks the one on top.
/// </summary>
public abstract class MainPageScreen(OrvelMain main)
{
    private string? name;

    protected OrvelMain Main { get; } = main;

    public abstract MainScreen Key { get; }

    /// <summary>The music scene the screen asks for as it comes up; null leaves the music playing.</summary>
    public abstract string? Scene { get; }

    /// <summary>The name screenshots and the desktop's checks know the screen by; null for none.</summary>
    public virtual string? Name => name ??= Key.ToString().ToLowerInvariant();

    /// <summary>The run's flow kinds whose step this screen shows.</summary>
    public virtual IReadOnlyList<string> FlowKinds => [];

    /// <summary>The notice of the screen before stays; otherwise it is replaced by <see cref="EntryNotice"/>.</summary>
    public virtual bool KeepsNotice => false;

    /// <summary>What the screen tells the player as it comes up, or null.</summary>
    public virtual string? EntryNotice => null;

    /// <summary>The screen explains an unreadable save itself, in place of a passing notice.</summary>
    public virtual bool ExplainsUnreadableSave => false;

    /// <summary>Enter or Space before the keyboard has picked a control: the control it presses, if any.</summary>
    public virtual string? Unfocused => null;

    /// <summary>
    /// Whether <see cref="Layout"/> and the painter place things for a portrait design too; a screen
    /// without one is fitted into a window taller than wide in its landscape design.
    /// </summary>
    public virtual bool HasPortraitLayout => false;

    /// <summary>Fills <paramref name="controls"/> (emptied already) with the screen's controls, in focus order.</summary>
    public abstract void Layout(LayoutFrame f, List<MainControl> controls);

    /// <summary>The player pressed one of the screen's controls.</summary>
    public abstract void Activate(string control);

    /// <summary>Escape or the pad's B.</summary>
    public abstract void Back();

    /// <summary>The control the autoplay presses now, or null to wait.</summary>
    public abstract string? Autoplay(AutoplayMemory memory);

    /// <summary>Whether a press of <paramref name="control"/> by pointer or key is taken now (the page's own calls are not asked).</summary>
    public virtual bool Accepts(string control) => true;

    /// <summary>A typed key that presses a control of its own (a hand slot's number), or null.</summary>
    public virtual string? Shortcut(string text) => null;

    /// <summary>The keyboard moved the focus to <paramref name="control"/>; a screen that scrolls brings it into view.</summary>
    public virtual void Focused(string control)
    {
    }

    /// <summary>The wheel turned over the page at (x, y); notches positive scroll the content down.</summary>
    public virtual void Wheel(LayoutFrame f, float x, float y, float notches)
    {
    }

    /// <summary>The screen came on top of the stack as a new screen.</summary>
    public virtual void Entering()
    {
    }

    /// <summary>The screen was taken off the stack.</summary>
    public virtual void Leaving()
    {
    }

    /// <summary>Another screen was pushed over this one.</summary>
    public virtual void Suspending()
    {
    }

    /// <summary>The screen pushed over this one was taken off.</summary>
    public virtual void Resuming()
    {
    }

    internal abstract ScreenPainter Painter(PaintKit kit);

    protected static MainControl Button(string id, Vesperine.Runtime.Graphics.Rect bounds, string? label = null) => new(id, bounds, MainControl.Pointer, label);
}
