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
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly PageFonts fonts;
    private readonly PagePictures pictures;
    private readonly RasterizerState clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private Rectangle area;
    private bool lastBold;

    public PageCanvas(GraphicsDevice device, PageFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(device);
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
        fonts.Prepare(device);
        pictures = new PagePictures(device);
    }

    /// <summary>The page's size in pixels.</summary>
    public int Width => area.Width;

    public int Height => area.Height;

    /// <summary>Text sizes are multiplied by this (the view's text zoom).</summary>
    public float TextScale { get; private set; } = 1f;

    /// <summary>Starts painting a page whose top-left corner sits at (x, y) on screen.</summary>
    public void Begin(int x, int y, int width, int height, float textScale)
    {
        area = new Rectangle(x, y, width, height);
        TextScale = textScale;
        batch.GraphicsDevice.ScissorRectangle = Rectangle.Intersect(area, batch.GraphicsDevice.Viewport.Bounds);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, clipped, null, Matrix.CreateTranslation(x, y, 0));
    }

    public void End() => batch.End();

    // Painted from the white block of the atlas the last text used, so shapes between texts start no new batch.
    public void Fill(Rect r, XnaColor color)
    {
        if (fonts.Atlas(lastBold) is { } atlas)
        {
            var block = PageFonts.White;
            batch.Draw(atlas, new Vector2(r.X, r.Y), block, color, 0f, Vector2.Zero, new Vector2(r.Width / block.Width, r.Height / block.Height), SpriteEffects.None, 0f);
        }
        else
        {
            batch.Draw(white, new Vector2(r.X, r.Y), null, color, 0f, Vector2.Zero, new Vector2(r.Width, r.Height), SpriteEffects.None, 0f);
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
    public void Text(string text, float x, float y, float size, XnaColor color, bool bold = false, float tracking = 0f)
    {
        var font = Font(size, bold);
        lastBold = bold;
        font.DrawText(batch, text, new Vector2(MathF.Round(x), MathF.Round(y)), color, characterSpacing: tracking * font.FontSize);
    }

    /// <summary>Text centred on (x, y).</summary>
    public void TextCentered(string text, float x, float y, float size, XnaColor color, bool bold = false, float tracking = 0f)
    {
        var extent = Measure(text, size, bold, tracking);
        Text(text, x - (extent.X / 2), y - (extent.Y / 2), size, color, bold, tracking);
    }

    public Vector2 Measure(string text, float size, bool bold = false, float tracking = 0f)
    {
        var font = Font(size, bold);
        return font.MeasureString(text, characterSpacing: tracking * font.FontSize);
    }

    /// <summary>A picture file stretched over r; nothing when it cannot be read.</summary>
    public bool Picture(string? path, Rect r, XnaColor tint)
    {
        if (pictures.Get(path) is not { } texture)
        {
            return false;
        }

        batch.Draw(texture, new Vector2(r.X, r.Y), null, tint, 0f, Vector2.Zero, new Vector2(r.Width / texture.Width, r.Height / texture.Height), SpriteEffects.None, 0f);
        return true;
    }

    /// <summary>A picture file covering r with its aspect kept: the middle of the picture, cropped to r's shape.</summary>
    public bool PictureCover(string? path, Rect r, XnaColor tint)
    {
        if (pictures.Get(path) is not { } texture || r.Width <= 0 || r.Height <= 0)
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
        batch.Draw(texture, new Vector2(r.X, r.Y), source, tint, 0f, Vector2.Zero, new Vector2(r.Width / source.Width, r.Height / source.Height), SpriteEffects.None, 0f);
        return true;
    }

    /// <summary>The pixel size of a picture file, or null when it cannot be read.</summary>
    public (int Width, int Height)? PictureSize(string? path) => pictures.Get(path) is { } t ? (t.Width, t.Height) : null;

    public void Dispose()
    {
        pictures.Dispose();
        white.Dispose();
        batch.Dispose();
        clipped.Dispose();
    }

    private SpriteFontBase Font(float size, bool bold) => fonts.Get(size * TextScale, bold);
}
