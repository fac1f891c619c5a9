/*
 * Starts the real game in a window and reads back, as window properties, the title and icon it
 * gave the X server. The icon is compared with the repository's Icon.bmp, first by size and then
 * at two sample pixels.
 */
using System.Globalization;
using StbImageSharp;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Release;

/// <summary>The window carries the game's name and its own icon, not the framework's.</summary>
[Collection(SharedInputCollection.Name)]
public sealed class WindowIdentityTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vesperine-identity-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void TheWindowIsNamedVesperineAndShowsTheGamesIcon()
    {
        using var game = LiveGame.Start(GameProcess.Executable, "--windowed", "800x450", "--no-intro", "--frames", "100000", "--data-dir", dataDir);
        game.WaitFor("Vesperine window open: ");

        Assert.Contains("\"Vesperine\"", game.WindowProperty("_NET_WM_NAME"));
        // The format makes each 32-bit value print as a plain number, all of them after one equals
        // sign, which the next line cuts at.
        var icon = game.WindowProperty("_NET_WM_ICON", "32c", " = $0+");
        // The property holds width, height, then one ARGB number per pixel, row by row.
        var numbers = icon[(icon.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var expected = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(GameProcess.RepositoryRoot, "src", "Vesperine.Desktop", "Icon", "Icon.bmp")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((expected.Width, expected.Height), ((int)numbers[0], (int)numbers[1]));
        // The middle of the star and a corner outside the rounded square: colour and transparency both came through.
        foreach (var (x, y) in new[] { (expected.Width / 2, expected.Height / 3), (1, 1) })
        {
            // The decoded file has four bytes a pixel in the order R, G, B, A, so they are packed
            // into ARGB before comparing. In an icon 64 wide, pixel (1, 1) would start at byte 260
            // and be number 67 of the property, the first two being the size.
            var at = (y * expected.Width + x) * 4;
            var argb = ((uint)expected.Data[at + 3] << 24) | ((uint)expected.Data[at] << 16) | ((uint)expected.Data[at + 1] << 8) | expected.Data[at + 2];
            Assert.Equal(argb.ToString("x8"), numbers[2 + (y * expected.Width) + x].ToString("x8"));
        }

        Assert.Equal(0, game.Close());
    }
}
