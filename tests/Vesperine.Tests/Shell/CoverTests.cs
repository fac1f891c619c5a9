/*
 * Checks what the host draws while the page is not yet shown, and how the city picture is exported
 * for the page. The drawing tests step frames and inspect the draws recorded by the headless GUI,
 * comparing sizes worked out from a fitted frame of 1152 by 481.786 units. The export tests set
 * cityBackground, post ready and read both the PNG in the page folder and the setBackground script
 * that names it. The helpers at the end make test pictures and pick the one picture draw or
 * background call out of the recordings.
 */
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Gui;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class CoverTests
{
    [Fact]
    public void With_the_boot_intro_the_cover_is_plain_black_in_front_and_logs_no_first_paint()
    {
        using var rig = new ShellRig(h => h.startupBackground = Picture(40, 20));
        rig.Headless.Frames();
        // A startup picture is set, yet exactly one draw is expected, the black one: with the
        // intro on, the picture is not used.
        var draw = Assert.Single(rig.Headless.Engine.Gui.Draws);
        Assert.Equal(new Rect(0, 0, 1280, 720), draw.Screen);
        Assert.Equal(new Color(0, 0, 0, 1), draw.Color);
        Assert.Equal(-10000, draw.Depth);
        Assert.DoesNotContain(rig.Infos, l => l.StartsWith("Vesperine native city first paint", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_starts_small_and_zoomed_then_settles_into_the_fitted_frame()
    {
        using var rig = new ShellRig(h =>
        {
            h.bootIntro = false;
            h.startupBackground = Picture(1152, 481);
        }, e => (e.Display.Width, e.Display.Height) = (2400, 1080));
        rig.Headless.Frames();
        var (start, clip) = Picture(rig);
        // The smaller ratio wins so that the whole frame fits: 2400 / 1152 = 2.083 against 1080 /
        // 481.786 = 2.242. The first clip is therefore 2400 × 0.9 = 2160 wide, and the picture in
        // it 2160 × 1.14 = 2462.4.
        var fit = Math.Min(2400f / 1152f, 1080f / 481.786f);
        Assert.Equal(1152f * fit * 0.9f, clip.Width, 1f);
        Assert.Equal(1152f * fit * 0.9f * 1.14f, start.Width, 1f);
        Assert.Single(rig.Infos, l => l.StartsWith("Vesperine native city first paint: ", StringComparison.Ordinal));

        rig.Boot();
        rig.Headless.RunFor(2.5);
        var (end, frame) = Picture(rig);
        // The settled frame fills the width and is centred vertically: its height is about 1003.7,
        // which leaves roughly 38 pixels above and below.
        Assert.Equal(new Rect(0, (1080 - (481.786f * fit)) / 2, 2400, 481.786f * fit), frame, RectClose);
        Assert.Equal(2400f, end.Width, 1f);
        Assert.Single(rig.Infos, l => l.StartsWith("Vesperine native city first paint: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_startup_duration_draws_the_final_size_at_once_and_the_fade_dims_the_picture()
    {
        using var rig = new ShellRig(h =>
        {
            h.bootIntro = false;
            // With no duration there is no growth to play, so the first frame must already show
            // the full width of 1280, not 90 percent of it.
            h.settings.city.startupDuration = 0;
            h.cityBackground = Picture(100, 50);
        });
        rig.Headless.Frames();
        var fit = Math.Min(1280f / 1152f, 720f / 481.786f);
        Assert.Equal(1152f * fit, Picture(rig).Clip.Width, 1f);

        rig.Boot();
        rig.Post("ready");
        rig.Post("presented");
        // Four frames land inside the 0.22 s fade, so the picture's alpha has to equal the cover
        // and lie strictly between 0 and 1.
        rig.Headless.Frames(4);
        var tint = rig.Headless.Engine.Gui.Draws.Single(d => d.Texture.Width == 100).Color.A;
        Assert.Equal(rig.Host.StartupCover, tint);
        Assert.InRange(tint, 0.01f, 0.99f);
        rig.Headless.RunFor(0.3);
        Assert.Empty(rig.Headless.Engine.Gui.Draws);
    }

    [Fact]
    public void The_city_picture_is_exported_at_ready_and_again_when_replaced_or_cleared()
    {
        using var rig = new ShellRig().Boot();
        var first = Picture(3, 2);
        rig.Host.cityBackground = first;
        // Before ready a picture change sends nothing; the picture is delivered with the ready
        // burst instead.
        rig.Headless.Frames(3);
        Assert.DoesNotContain(rig.Scripts, s => s.Contains("setBackground", StringComparison.Ordinal));

        var atReady = Background(rig.ScriptsDuring(() => rig.Post("ready")));
        var path = Path.Combine(rig.PageFolder, "city-custom.png");
        Assert.StartsWith(new Uri(path).AbsoluteUri + "?v=" + rig.Headless.Clock.UtcNow.Ticks, atReady);
        var written = Png.Decode(File.ReadAllBytes(path), "check");
        Assert.Equal(first.Pixels.ToArray(), written.Pixels.ToArray());
        // An unchanged picture must not be sent again on later frames.
        Assert.Empty(rig.ScriptsDuring(() => rig.Headless.Frames(3)));

        rig.Host.cityBackground = Picture(5, 4);
        // The file name stays the same and only the ticks after ?v= tell the versions apart, so
        // the clock is moved on to make sure the new URL differs.
        rig.Headless.Clock.Advance(1);
        var replaced = Background(rig.ScriptsDuring(() => rig.Headless.Frames()));
        Assert.NotEqual(atReady, replaced);
        Assert.Equal(5, Png.Decode(File.ReadAllBytes(path), "check").Width);

        // Clearing the picture sends an empty name but leaves the exported file on disk.
        rig.Host.cityBackground = null;
        Assert.Equal("", Background(rig.ScriptsDuring(() => rig.Headless.Frames())));
        Assert.True(File.Exists(path));
    }

    // By index: a lone surrogate does not survive the test runner's own serialisation of a row.
    private static readonly string[] AwkwardFolders = ["q\"b\\s l\u2028\u2029<\\script>", "a\uFFFDb", "a\uFFFEb", "a\u0080b", "a\uD800b", "%41 #?x&y=1"];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_background_url_names_the_exported_file_once_encoded_whatever_the_data_folder_is_called(int folder)
    {
        var root = Directory.CreateTempSubdirectory("vesperine-awkward-").FullName;
        try
        {
            // The last folder name holds %41, #, ? and &, which change a URL's meaning if left
            // unencoded; %41, for example, would be read back as A.
            using var rig = new ShellRig(h => h.cityBackground = Picture(2, 2), dataFolder: Path.Combine(root, AwkwardFolders[folder])).Boot();
            var url = Background(rig.ScriptsDuring(() => rig.Post("ready")));

            // Decoding once gives the path back: nothing was encoded twice. A lone surrogate is
            // stored on disk as U+FFFD, and so it is named in the URL.
            var file = url[..url.LastIndexOf("?v=", StringComparison.Ordinal)];
            var path = Path.Combine(rig.PageFolder, "city-custom.png").Replace('\uD800', '\uFFFD');
            Assert.Equal(path, Uri.UnescapeDataString(file["file://".Length..]));
            Assert.Equal(path, new Uri(file).LocalPath);
            Assert.True(File.Exists(new Uri(file).LocalPath));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_failed_export_sends_an_empty_name_and_is_not_retried_every_frame()
    {
        // Only writes to the exported picture fail, so the rest of the boot runs normally.
        using var rig = new ShellRig(files: new FailingWrites(p => p.Contains("city-custom", StringComparison.Ordinal))).Boot();
        rig.Post("ready");
        rig.Host.cityBackground = Picture(2, 2);
        Assert.Equal("", Background(rig.ScriptsDuring(() => rig.Headless.Frames())));
        Assert.Single(rig.Errors, e => e.StartsWith("Background: disk full", StringComparison.Ordinal));
        // The failed picture counts as handled: the next frames neither send nor write again, so
        // one full disk does not produce an error per frame.
        Assert.Empty(rig.ScriptsDuring(() => rig.Headless.Frames(3)));
        Assert.Null(rig.Headless.Graphics.Active);
    }

    /// <summary>
    /// Allows a difference of less than one pixel on each side, as the expected sizes come from
    /// float arithmetic.
    /// </summary>
    private static readonly IEqualityComparer<Rect> RectClose = EqualityComparer<Rect>.Create(
        (a, b) => Math.Abs(a.X - b.X) < 1 && Math.Abs(a.Y - b.Y) < 1 && Math.Abs(a.Width - b.Width) < 1 && Math.Abs(a.Height - b.Height) < 1);

    private static (Rect Screen, Rect Clip) Picture(ShellRig rig)
    {
        // The plain cover is drawn with the white texture, so a draw with another texture is the
        // picture; Single fails if there are none or several.
        var draw = rig.Headless.Engine.Gui.Draws.Single(d => d.Texture != rig.Headless.Engine.Gui.WhiteTexture);
        return (draw.Screen, draw.Clip);
    }

    private static string Background(List<string> scripts)
    {
        const string prefix = "window.Vesperine.setBackground((";
        var call = Assert.Single(scripts, s => s.StartsWith(prefix, StringComparison.Ordinal));
        // Cutting off the prefix and the closing ).name) leaves an object such as {"name":""}.
        // Parsing it undoes the JSON escapes, so tests compare the real URL.
        return System.Text.Json.Nodes.JsonNode.Parse(call[prefix.Length..^").name)".Length])!["name"]!.GetValue<string>();
    }

    private static Texture Picture(int width, int height)
    {
        var texture = new Texture(width, height);
        for (var i = 0; i < texture.Pixels.Length; i++)
        {
            // The cast keeps the low byte, so byte 37 becomes 259 - 256 = 3. Neighbouring bytes
            // differ, which lets swapped channels or rows show up in the pixel comparison.
            texture.Pixels[i] = (byte)(i * 7);
        }

        texture.Apply();
        return texture;
    }
}
