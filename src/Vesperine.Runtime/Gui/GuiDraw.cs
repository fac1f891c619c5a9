using Vesperine.Runtime.Graphics;

namespace Vesperine.Runtime.Gui;

/// <summary>One textured rectangle of a repaint, in screen pixels, with its clip and depth.</summary>
public readonly record struct GuiDraw(Texture Texture, Rect Screen, Rect Clip, Color Color, int Depth, int Order);
