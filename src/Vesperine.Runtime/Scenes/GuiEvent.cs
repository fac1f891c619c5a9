namespace Vesperine.Runtime.Scenes;

/// <summary>The immediate-mode GUI events of a frame: layout first, then repaint.</summary>
public enum GuiEvent
{
    Layout,
    Repaint,
}
