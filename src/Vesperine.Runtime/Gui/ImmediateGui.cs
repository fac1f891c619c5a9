using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Runtime.Gui;

/// <summary>
/// The immediate-mode GUI: components draw textured rectangles during GUI events with the
/// current colour and depth, inside nested clipping groups. Repaint events collect the draws;
/// the backend paints them by depth (greater depth further back; equal depths in call order).
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiDraw> draws = [];
    private readonly Stack<Rect> groups = new();
    private readonly Stack<Rect> groupOrigins = new();
    private readonly Func<(int Width, int Height)> screenSize;
    private int order;

    public ImmediateGui(Func<(int Width, int Height)> screenSize)
    {
        this.screenSize = screenSize;
        WhiteTexture = new Texture(1, 1, "white");
        WhiteTexture.Pixels.Fill(255);
        WhiteTexture.Apply();
    }

    public Color Color { get; set; } = Color.White;

    public int Depth { get; set; }

    public GuiEvent CurrentEvent { get; private set; }

    /// <summary>A 1×1 white texture, tinted by <see cref="Color"/> to paint plain areas.</summary>
    public Texture WhiteTexture { get; }

    /// <summary>The draws of the last repaint, in paint order (back to front).</summary>
    public IReadOnlyList<GuiDraw> Draws => draws;

    public void BeginGroup(Rect area)
    {
        var origin = Origin();
        var screen = area.Offset(origin.X, origin.Y);
        groups.Push(screen.Intersect(groups.Count > 0 ? groups.Peek() : Whole()));
        groupOrigins.Push(screen);
    }

    public void EndGroup()
    {
        if (groups.Count == 0)
        {
            throw new InvalidOperationException("EndGroup without BeginGroup.");
        }

        groups.Pop();
        groupOrigins.Pop();
    }

    public void DrawTexture(Rect area, Texture texture, ScaleMode mode = ScaleMode.StretchToFill)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (CurrentEvent != GuiEvent.Repaint)
        {
            return;
        }

        var origin = Origin();
        var screen = Fit(area.Offset(origin.X, origin.Y), texture, mode);
        var clip = groups.Count > 0 ? groups.Peek() : Whole();
        if (mode == ScaleMode.ScaleAndCrop)
        {
            clip = clip.Intersect(area.Offset(origin.X, origin.Y));
        }

        draws.Add(new GuiDraw(texture, screen, clip, Color, Depth, order++));
    }

    /// <summary>Runs one GUI event over the scene; a repaint replaces the collected draws.</summary>
    public void Run(Scene scene, GuiEvent guiEvent)
    {
        CurrentEvent = guiEvent;
        if (guiEvent == GuiEvent.Repaint)
        {
            draws.Clear();
            order = 0;
        }

        groups.Clear();
        groupOrigins.Clear();
        Color = Color.White;
        Depth = 0;
        scene.Gui(guiEvent);
        if (guiEvent == GuiEvent.Repaint)
        {
            // Stable: insertion sort keeps call order for equal depths and allocates nothing.
            for (var i = 1; i < draws.Count; i++)
            {
                var item = draws[i];
                var j = i - 1;
                while (j >= 0 && draws[j].Depth < item.Depth)
                {
                    draws[j + 1] = draws[j];
                    j--;
                }

                draws[j + 1] = item;
            }
        }
    }

    private (float X, float Y) Origin() => groupOrigins.Count > 0 ? (groupOrigins.Peek().X, groupOrigins.Peek().Y) : (0, 0);

    private Rect Whole()
    {
        var (width, height) = screenSize();
        return new Rect(0, 0, width, height);
    }

    private static Rect Fit(Rect area, Texture texture, ScaleMode mode)
    {
        if (mode == ScaleMode.StretchToFill || area.Width <= 0 || area.Height <= 0)
        {
            return area;
        }

        var picture = (float)texture.Width / texture.Height;
        var box = area.Width / area.Height;
        var wider = picture > box;
        var fitWidth = mode == ScaleMode.ScaleToFit ? wider : !wider;
        var width = fitWidth ? area.Width : area.Height * picture;
        var height = fitWidth ? area.Width / picture : area.Height;
        return new Rect(area.X + ((area.Width - width) * 0.5f), area.Y + ((area.Height - height) * 0.5f), width, height);
    }
}
