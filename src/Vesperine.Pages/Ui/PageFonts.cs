using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The pages' type: Noto Sans for Latin text with Droid Sans Fallback behind it for the Chinese
/// texts, rasterised at run time at whole-pixel sizes. Once given a device (<see cref="Prepare"/>),
/// each weight's glyph atlas starts with a small white block that rectangles are painted from, so
/// shapes and text share one texture and a screen is drawn in few batches instead of one per switch.
/// </summary>
public sealed class PageFonts : IDisposable
{
    private const string Fallback = "DroidSansFallbackFull.ttf";
    private const int AtlasSize = 1024;
    private const int Block = 4;

    private readonly byte[] fallback;
    private readonly byte[] regularFile;
    private readonly byte[] boldFile;
    private FontSystem? regular;
    private FontSystem? bold;
    private Texture2D? regularAtlas;
    private Texture2D? boldAtlas;

    public PageFonts()
    {
        fallback = Read(Fallback);
        regularFile = Read("NotoSans-Regular.ttf");
        boldFile = Read("NotoSans-Bold.ttf");
    }

    /// <summary>Where a plain white texel sits: the middle of the white block, clear of the glyphs around it.</summary>
    public static Rectangle White => new(1, 1, Block - 2, Block - 2);

    /// <summary>Builds the atlases on the device that will draw them; a later call changes nothing.</summary>
    public void Prepare(GraphicsDevice device)
    {
        if (regular is not null)
        {
            return;
        }

        regularAtlas = Atlas(device);
        boldAtlas = Atlas(device);
        regular = Build(regularFile, regularAtlas);
        bold = Build(boldFile, boldAtlas);
    }

    public SpriteFontBase Get(float size, bool isBold = false)
    {
        regular ??= Build(regularFile, null);
        bold ??= Build(boldFile, null);
        return (isBold ? bold : regular).GetFont(Math.Max(1, MathF.Round(size)));
    }

    /// <summary>The atlas of a weight, whose <see cref="White"/> texel rectangles are painted from; null before <see cref="Prepare"/>.</summary>
    public Texture2D? Atlas(bool isBold) => isBold ? boldAtlas : regularAtlas;

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
        regularAtlas?.Dispose();
        boldAtlas?.Dispose();
    }

    private static Texture2D Atlas(GraphicsDevice device)
    {
        var atlas = new Texture2D(device, AtlasSize, AtlasSize);
        var white = new Color[Block * Block];
        Array.Fill(white, Color.White);
        atlas.SetData(0, new Rectangle(0, 0, Block, Block), white, 0, white.Length);
        return atlas;
    }

    private FontSystem Build(byte[] latin, Texture2D? atlas)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = AtlasSize,
            TextureHeight = AtlasSize,
            ExistingTexture = atlas,
            ExistingTextureUsedSpace = atlas is null ? Rectangle.Empty : new Rectangle(0, 0, Block, Block),
        });
        system.AddFont(latin);
        system.AddFont(fallback);
        return system;
    }

    private static byte[] Read(string file)
    {
        using var stream = typeof(PageFonts).Assembly.GetManifestResourceStream("Vesperine.Pages.Fonts." + file)
            ?? throw new InvalidOperationException($"The font {file} is missing from the build.");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }
}
