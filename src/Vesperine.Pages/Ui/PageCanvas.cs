using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vesperine.Runtime.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Where a native page paints: rectangles, text and pictures in page pixels, clipped to the page's
/// area on screen. Colours are premultiplied (<c>Color.White * 0.5f</c> is half-transparent white).
/// </summary>
public sealed class PageCanvas : IDisposable
{
    /// <summary>
    /// Frames a layer or picture may go undrawn before its memory is given back: a software
    /// renderer keeps every texture in the process, and a screen left behind holds page-sized ones.
    /// </summary>
    public const int IdleFrames = 300;

    // How often (in frames) what went undrawn is looked for, so a steady frame walks nothing.
    private const int SweepFrames = 60;

    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly PageFonts fonts;
    private readonly PagePictures pictures;
    private readonly RasterizerState clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly SpriteRecording recording;
    private readonly List<PageLayer> held = [];
    private Rectangle area;
    private Matrix transform;
    private Rectangle scissor;
    private Rect? textCaret;
    private bool lastBold;
    private bool framing;
    private bool layersPainted;
    private int layerDepth;
    private int frame;
    private bool released;

    public PageCanvas(GraphicsDevice device, PageFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(device);
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        batch = new SpriteBatch(device);
        recording = new SpriteRecording(batch, clipped);
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
        fonts.Prepare(device);
        pictures = new PagePictures(device);
    }

    /// <summary>
    /// Starts decoding a picture file on a worker for the first canvas that draws it: the game may
    /// know a page's first pictures before the page itself is loaded.
    /// </summary>
    public static void Prefetch(string path) => PagePictures.Prefetch(path);

    /// <summary>The page's size in pixels.</summary>
    public int Width => area.Width;

    public int Height => area.Height;

    /// <summary>Sees each text as it is drawn, so tests can read a screen's words as a player would.</summary>
    public Action<string>? TextDrawn { get; set; }

    /// <summary>Text sizes are multiplied by this (the view's text zoom).</summary>
    public float TextScale { get; private set; } = 1f;

    /// <summary>Starts painting a page whose top-left corner sits at (x, y) on screen.</summary>
    public void Begin(int x, int y, int width, int height, float textScale)
    {
        area = new Rectangle(x, y, width, height);
        TextScale = textScale;
        textCaret = null;
        transform = Matrix.CreateTranslation(x, y, 0);
        scissor = Rectangle.Intersect(area, batch.GraphicsDevice.Viewport.Bounds);
        BeginBatch(BlendState.AlphaBlend, SamplerState.LinearClamp);
    }

    /// <summary>
    /// An opaque picture of the page's art over r, drawn without blending and, at its own size,
    /// without filtering: a page-wide backdrop is the costliest thing a software renderer draws.
    /// </summary>
    public bool ArtOpaque(string? path, Rect r, XnaColor tint)
    {
        if (pictures.GetFixed(path, frame) is not { } texture)
        {
            return false;
        }

        DrawOpaque(texture, r, tint);
        return true;
    }

    /// <summary>
    /// Paints <paramref name="layer"/> afresh when <paramref name="key"/> differs from the one it was
    /// last painted for (or its size). <paramref name="paint"/> draws on this
    /// canvas as usual, with the layer's top-left corner at the page's (0, 0) and the page's size
    /// unchanged; <paramref name="opaque"/> says it will cover every pixel with opaque paint.
    /// A render target the page is drawn into must keep its contents when set again
    /// (<see cref="RenderTargetUsage.PreserveContents"/>), as the screen does.
    /// </summary>
    public void Paint<T>(PageLayer layer, int width, int height, int key, T state, Action<PageCanvas, T> paint, bool opaque = false)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(paint);
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (layer.Painted && layer.Key == key && layer.Target is { } current && current.Width == width && current.Height == height)
        {
            return;
        }

        var device = batch.GraphicsDevice;
        if (layer.Target is not { } target || target.Width != width || target.Height != height)
        {
            layer.Target?.Dispose();
            layer.Target = target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            if (!layer.Held)
            {
                layer.Held = true;
                held.Add(layer);
            }
        }

        layer.UsedFrame = frame;

        // Painted now, also while a frame is being recorded: the layer is part of what the frame draws.
        CloseRun();
        var nested = recording.Nest();
        var (pageTransform, pageScissor) = (transform, scissor);
        layerDepth++;
        layer.Painted = false;
        try
        {
            transform = Matrix.Identity;
            scissor = new Rectangle(0, 0, width, height);
            BeginBatch(BlendState.AlphaBlend, SamplerState.LinearClamp);
            try
            {
                paint(this, state);
            }
            finally
            {
                CloseRun();
            }

            var outer = device.GetRenderTargets();
            // What the frame has drawn so far must stay when it is drawn on again.
            device.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
            device.SetRenderTarget(target);
            try
            {
                device.Clear(XnaColor.Transparent);
                recording.Replay(nested.First);
            }
            finally
            {
                device.SetRenderTargets(outer);
            }

            layer.Key = key;
            layer.Opaque = opaque;
            layer.Painted = true;
            layersPainted = true;
        }
        finally
        {
            recording.Unnest(nested);
            layerDepth--;
            (transform, scissor) = (pageTransform, pageScissor);
            BeginBatch(BlendState.AlphaBlend, SamplerState.LinearClamp);
        }
    }

    /// <summary>
    /// Draws a painted layer over r, turned by <paramref name="rotation"/> radians about r's centre.
    /// At its own size it lands on whole pixels, so it looks as sharp as what was painted into it.
    /// </summary>
    public void Draw(PageLayer layer, Rect r, XnaColor tint, float rotation = 0f)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!layer.Painted || layer.Target is not { } texture)
        {
            return;
        }

        layer.UsedFrame = frame;

        var exact = rotation == 0f && MathF.Abs(r.Width - texture.Width) < 0.5f && MathF.Abs(r.Height - texture.Height) < 0.5f;
        if (exact && layer.Opaque && tint.A == 255)
        {
            DrawOpaque(texture, r, tint);
            return;
        }

        if (exact)
        {
            recording.Add(texture, new Vector2(MathF.Round(r.X), MathF.Round(r.Y)), tint);
            return;
        }

        var scale = new Vector2(r.Width / texture.Width, r.Height / texture.Height);
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        recording.Add(texture, new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), null, tint, rotation, origin, scale);
    }

    public void End() => CloseRun();

    /// <summary>
    /// From here on what the pages paint is recorded, not drawn, until <see cref="DrawFrame"/>; the
    /// frame before is kept to tell whether this one shows anything else.
    /// </summary>
    public void BeginFrame()
    {
        recording.NextFrame();
        framing = true;
        layersPainted = false;
        if (++frame % SweepFrames == 0)
        {
            ReleaseIdle();
        }
    }

    /// <summary>Whether layers or pictures were let go since this was last asked (their memory may be handed back to the system).</summary>
    public bool TakeReleased()
    {
        var was = released;
        released = false;
        return was;
    }

    /// <summary>Where the frame recorded so far ends, for drawing it in parts.</summary>
    public int FrameMark => recording.RunCount;

    /// <summary>Whether the frame recorded since <see cref="BeginFrame"/> would show something other than the one before.</summary>
    public bool FrameChanged => layersPainted || recording.DiffersFromLast();

    /// <summary>Draws the recorded frame's part between two marks on the device's current target.</summary>
    public void DrawFrame(int from, int to) => recording.Replay(from, to);

    /// <param name="r">The focused text field's caret, with any composition, in page pixels.</param>
    public void MarkTextCaret(Rect r) => textCaret = r.Offset(area.X, area.Y);

    /// <summary>
    /// Where the focused text field marked its caret since the last <see cref="Begin"/>, in screen
    /// pixels, or null when none did (an input method opens its candidate list there). Taking it
    /// forgets it, so a frame that paints no page reports no caret.
    /// </summary>
    public Rect? TakeTextCaret()
    {
        var caret = textCaret;
        textCaret = null;
        return caret;
    }

    // Painted from the white block of the atlas the last text used, so shapes between texts start no new batch.
    public void Fill(Rect r, XnaColor color)
    {
        if (fonts.Atlas(lastBold) is { } atlas)
        {
            var block = PageFonts.White;
            recording.Add(atlas, new Vector2(r.X, r.Y), block, color, 0f, Vector2.Zero, new Vector2(r.Width / block.Width, r.Height / block.Height));
        }
        else
        {
            recording.Add(white, new Vector2(r.X, r.Y), null, color, 0f, Vector2.Zero, new Vector2(r.Width, r.Height));
        }
    }

    public void Outline(Rect r, XnaColor color, float thickness = 1f)
    {
        Fill(r with { Height = thickness }, color);
        Fill(r with { Y = r.Bottom - thickness, Height = thickness }, color);
        Fill(r with { Width = thickness }, color);
        Fill(r with { X = r.Right - thickness, Width = thickness }, color);
    }

    /// <param name="tracking">Extra space between letters, in em.</param>
    /// <param name="scale">Drawn larger or smaller than <paramref name="size"/> from the top-left corner, without making a font of another size.</param>
    public void Text(string text, float x, float y, float size, XnaColor color, bool bold = false, float tracking = 0f, float scale = 1f)
    {
        TextDrawn?.Invoke(text);
        var font = Font(size, bold);
        lastBold = bold;
        font.DrawText(recording, text, new Vector2(MathF.Round(x), MathF.Round(y)), color, scale: new Vector2(scale), characterSpacing: tracking * font.FontSize);
    }

    /// <summary>Text centred on (x, y).</summary>
    public void TextCentered(string text, float x, float y, float size, XnaColor color, bool bold = false, float tracking = 0f, float scale = 1f)
    {
        var extent = Measure(text, size, bold, tracking) * scale;
        Text(text, x - (extent.X / 2), y - (extent.Y / 2), size, color, bold, tracking, scale);
    }

    public Vector2 Measure(string text, float size, bool bold = false, float tracking = 0f)
    {
        var font = Font(size, bold);
        return font.MeasureString(text, characterSpacing: tracking * font.FontSize);
    }

    /// <summary>Text from a reused buffer (figures that change every frame), drawn at a scale about its centre.</summary>
    public void Text(StringBuilder text, float x, float y, float size, XnaColor color, bool bold = false, float scale = 1f)
    {
        TextDrawn?.Invoke(text.ToString());
        var font = Font(size, bold);
        lastBold = bold;
        var extent = font.MeasureString(text);
        var origin = extent / 2;
        font.DrawText(recording, text, new Vector2(MathF.Round(x + origin.X), MathF.Round(y + origin.Y)), color, rotation: 0f, origin: origin, scale: new Vector2(scale));
    }

    public Vector2 Measure(StringBuilder text, float size, bool bold = false) => Font(size, bold).MeasureString(text);

    /// <summary>A rectangle of colour turned by <paramref name="rotation"/> radians about its centre.</summary>
    public void Fill(Rect r, XnaColor color, float rotation) =>
        recording.Add(white, new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), null, color, rotation, new Vector2(0.5f), new Vector2(r.Width, r.Height));

    /// <summary>
    /// A picture that never changes on disk (the page's art), over r and turned by
    /// <paramref name="rotation"/> radians about r's centre; nothing when it cannot be read.
    /// </summary>
    public bool Art(string? path, Rect r, XnaColor tint, float rotation = 0f)
    {
        if (pictures.GetFixed(path, frame) is not { } texture)
        {
            return false;
        }

        var scale = new Vector2(r.Width / texture.Width, r.Height / texture.Height);
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        recording.Add(texture, new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), null, tint, rotation, origin, scale);
        return true;
    }

    /// <summary>
    /// A picture of the page's art over <paramref name="outer"/> without the part under
    /// <paramref name="hole"/>, for a halo round something opaque drawn over it: no pixel it would
    /// cover is blended. The hole left out may be a little smaller than asked, never larger.
    /// </summary>
    public bool ArtAround(string? path, Rect outer, Rect hole, XnaColor tint)
    {
        if (pictures.GetFixed(path, frame) is not { } texture || outer.Width <= 0 || outer.Height <= 0)
        {
            return false;
        }

        // Bands are whole rows and columns of the picture, each rounded to reach under the hole.
        var (sx, sy) = (texture.Width / outer.Width, texture.Height / outer.Height);
        var top = Math.Clamp((int)MathF.Ceiling((hole.Y - outer.Y) * sy), 0, texture.Height);
        var bottom = Math.Clamp((int)MathF.Ceiling((outer.Bottom - hole.Bottom) * sy), 0, texture.Height - top);
        var left = Math.Clamp((int)MathF.Ceiling((hole.X - outer.X) * sx), 0, texture.Width);
        var right = Math.Clamp((int)MathF.Ceiling((outer.Right - hole.Right) * sx), 0, texture.Width - left);
        var middle = texture.Height - top - bottom;
        Span<Rectangle> bands =
        [
            new(0, 0, texture.Width, top), new(0, texture.Height - bottom, texture.Width, bottom),
            new(0, top, left, middle), new(texture.Width - right, top, right, middle),
        ];
        var scale = new Vector2(outer.Width / texture.Width, outer.Height / texture.Height);
        foreach (var band in bands)
        {
            if (band.Width > 0 && band.Height > 0)
            {
                recording.Add(texture, new Vector2(outer.X + (band.X * scale.X), outer.Y + (band.Y * scale.Y)), band, tint, 0f, Vector2.Zero, scale);
            }
        }

        return true;
    }

    /// <summary>
    /// A picture of the page's art cut into nine: its corners (<paramref name="corner"/> source
    /// pixels square) keep their size scaled by <paramref name="cornerScale"/>, edges and middle stretch over r.
    /// </summary>
    public bool Slice(string? path, Rect r, XnaColor tint, int corner, float cornerScale = 1f)
    {
        if (pictures.GetFixed(path, frame) is not { } texture)
        {
            return false;
        }

        var c = Math.Min(corner * cornerScale, Math.Min(r.Width, r.Height) / 2);
        var w = texture.Width - (2 * corner);
        var h = texture.Height - (2 * corner);
        Span<float> xs = [r.X, r.X + c, r.Right - c];
        Span<float> ws = [c, r.Width - (2 * c), c];
        Span<float> ys = [r.Y, r.Y + c, r.Bottom - c];
        Span<float> hs = [c, r.Height - (2 * c), c];
        Span<int> sx = [0, corner, corner + w];
        Span<int> sw = [corner, w, corner];
        Span<int> sy = [0, corner, corner + h];
        Span<int> sh = [corner, h, corner];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (ws[column] <= 0 || hs[row] <= 0)
                {
                    continue;
                }

                var source = new Rectangle(sx[column], sy[row], sw[column], sh[row]);
                recording.Add(texture, new Vector2(xs[column], ys[row]), source, tint, 0f, Vector2.Zero,
                    new Vector2(ws[column] / source.Width, hs[row] / source.Height));
            }
        }

        return true;
    }

    /// <summary>A picture file stretched over r; nothing when it cannot be read.</summary>
    public bool Picture(string? path, Rect r, XnaColor tint)
    {
        if (pictures.Get(path, frame) is not { } texture)
        {
            return false;
        }

        recording.Add(texture, new Vector2(r.X, r.Y), null, tint, 0f, Vector2.Zero, new Vector2(r.Width / texture.Width, r.Height / texture.Height));
        return true;
    }

    /// <summary>A picture file covering r with its aspect kept: the middle of the picture, cropped to r's shape.</summary>
    public bool PictureCover(string? path, Rect r, XnaColor tint)
    {
        if (pictures.Get(path, frame) is not { } texture || r.Width <= 0 || r.Height <= 0)
        {
            return false;
        }

        var scale = Math.Max(r.Width / texture.Width, r.Height / texture.Height);
        var sourceWidth = r.Width / scale;
        var sourceHeight = r.Height / scale;
        var source = new Rectangle(
            (int)MathF.Round((texture.Width - sourceWidth) / 2),
            (int)MathF.Round((texture.Height - sourceHeight) / 2),
            Math.Max(1, (int)MathF.Round(sourceWidth)),
            Math.Max(1, (int)MathF.Round(sourceHeight)));
        recording.Add(texture, new Vector2(r.X, r.Y), source, tint, 0f, Vector2.Zero, new Vector2(r.Width / source.Width, r.Height / source.Height));
        return true;
    }

    /// <summary>The pixel size of a picture file, or null when it cannot be read.</summary>
    public (int Width, int Height)? PictureSize(string? path) => pictures.Get(path, frame) is { } t ? (t.Width, t.Height) : null;

    /// <summary>The pixel size of a picture of the page's art (read once), or null when it cannot be read.</summary>
    public (int Width, int Height)? ArtSize(string? path) => pictures.GetFixed(path, frame) is { } t ? (t.Width, t.Height) : null;

    public void Dispose()
    {
        pictures.Dispose();
        white.Dispose();
        batch.Dispose();
        clipped.Dispose();
    }

    private SpriteFontBase Font(float size, bool bold) => fonts.Get(size * TextScale, bold);

    // What went undrawn for a while goes: a layer is painted again, a picture read again, when next used.
    private void ReleaseIdle()
    {
        var before = frame - IdleFrames;
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var layer = held[i];
            if (layer.Target is null || layer.UsedFrame < before)
            {
                released |= layer.Target is not null;
                layer.Release();
                layer.Held = false;
                held[i] = held[^1];
                held.RemoveAt(held.Count - 1);
            }
        }

        released |= pictures.Release(before);
    }

    private void BeginBatch(BlendState blend, SamplerState sampler) => recording.Open(blend, sampler, scissor, transform);

    // Outside a recorded frame and a layer, what was painted is drawn at once, as a sprite batch would.
    private void CloseRun()
    {
        recording.Close();
        if (!framing && layerDepth == 0)
        {
            recording.Replay(0);
            recording.Truncate(0);
        }
    }

    // Without blending and, at the picture's own size, without filtering.
    private void DrawOpaque(Texture2D texture, Rect r, XnaColor tint)
    {
        var exact = MathF.Abs(r.Width - texture.Width) < 0.5f && MathF.Abs(r.Height - texture.Height) < 0.5f;
        CloseRun();
        BeginBatch(BlendState.Opaque, exact ? SamplerState.PointClamp : SamplerState.LinearClamp);
        var opaque = new XnaColor(tint.R, tint.G, tint.B, (byte)255);
        if (exact)
        {
            recording.Add(texture, new Vector2(MathF.Round(r.X), MathF.Round(r.Y)), opaque);
        }
        else
        {
            recording.Add(texture, new Vector2(r.X, r.Y), null, opaque, 0f, Vector2.Zero, new Vector2(r.Width / texture.Width, r.Height / texture.Height));
        }

        CloseRun();
        BeginBatch(BlendState.AlphaBlend, SamplerState.LinearClamp);
    }
}
