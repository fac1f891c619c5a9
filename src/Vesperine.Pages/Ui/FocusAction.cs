namespace Vesperine.Pages.Ui;

/// <summary>What a key meant to a <see cref="FocusRing"/>.</summary>
public enum FocusAction
{
    /// <summary>Not a focus key (or nothing to focus): the screen may use it otherwise.</summary>
    None,

    /// <summary>The focus moved; nothing else to do.</summary>
    Moved,

    /// <summary>Enter, Space or the pad's A: activate <see cref="FocusRing.Focused"/>.</summary>
    Activate,

    /// <summary>Escape or the pad's B: the screen's way back.</summary>
    Back,
}
