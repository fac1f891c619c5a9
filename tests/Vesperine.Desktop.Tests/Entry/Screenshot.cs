using StbImageSharp;

namespace Vesperine.Desktop.Tests.Entry;

/// <summary>A PNG of the game's window, read back to check what it shows.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult image;

    private Screenshot(string path, ImageResult image)
    {
        Path = path;
        this.image = image;
    }

    public string Path { get; }

    public int Width => image.Width;

    public int Height => image.Height;

    public static Screenshot Load(string path)
    {
        using var file = File.OpenRead(path);
        return new Screenshot(path, ImageResult.FromStream(file, ColorComponents.RedGreenBlue));
    }

    /// <summary>How many different colours the picture holds: a blank or one-colour frame has a handful.</summary>
    public int Colours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < image.Data.Length; i += 3)
        {
            seen.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>
    /// The standard deviation of the picture's grey levels (0 to 1): a screen caught mid-fade
    /// from black is nearly flat (about 0.007), a settled one is not (0.05 and more).
    /// </summary>
    public double GreyDeviation()
    {
        double sum = 0, squares = 0;
        var pixels = image.Data.Length / 3;
        for (var i = 0; i + 2 < image.Data.Length; i += 3)
        {
            var grey = ((0.299 * image.Data[i]) + (0.587 * image.Data[i + 1]) + (0.114 * image.Data[i + 2])) / 255;
            sum += grey;
            squares += grey * grey;
        }

        var mean = sum / pixels;
        return Math.Sqrt(Math.Max(0, (squares / pixels) - (mean * mean)));
    }

    /// <summary>Pixels in the rectangle lit like the pages' ink (near white), the colour of typed text.</summary>
    public int InkIn(int x, int y, int width, int height)
    {
        var count = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                var i = ((row * image.Width) + column) * 3;
                if (image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The brightest channel value of any pixel in the rectangle: 0 for plain black.</summary>
    public int BrightestIn(int x, int y, int width, int height)
    {
        var brightest = 0;
        for (var row = y; row < y + height; row++)
        {
            var start = ((row * image.Width) + x) * 3;
            for (var i = start; i < start + (width * 3); i++)
            {
                brightest = Math.Max(brightest, image.Data[i]);
            }
        }

        return brightest;
    }

    public override string ToString() => System.IO.Path.GetFileName(Path);
}
