using FontStashSharp;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The pages' type: Noto Sans for Latin text with Droid Sans Fallback behind it for the Chinese
/// texts, rasterised at run time at whole-pixel sizes.
/// </summary>
public sealed class PageFonts : IDisposable
{
    private const string Fallback = "DroidSansFallbackFull.ttf";
    private readonly FontSystem regular;
    private readonly FontSystem bold;

    public PageFonts()
    {
        var fallback = Read(Fallback);
        regular = Build(Read("NotoSans-Regular.ttf"), fallback);
        bold = Build(Read("NotoSans-Bold.ttf"), fallback);
    }

    public SpriteFontBase Get(float size, bool isBold = false) =>
        (isBold ? bold : regular).GetFont(Math.Max(1, MathF.Round(size)));

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    private static FontSystem Build(byte[] latin, byte[] fallback)
    {
        var system = new FontSystem();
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
