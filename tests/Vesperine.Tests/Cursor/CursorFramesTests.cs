/*
 * Checks which cursor image reaches the hardware cursor, at what size and hotspot, and for how
 * long. A CursorScene supplies a manifest and frame textures, Add puts the cursor into the scene,
 * Set takes a CSS cursor value, and the device records each change. The image is handed over as
 * frames run, so tests run at least one before looking. A faulty manifest or an empty role folder
 * ends in a warning and a fallback, never in an exception.
 */
using System.Numerics;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Platform;
using Xunit;

namespace Vesperine.Tests.Cursor;

public sealed class CursorFramesTests
{
    /// <summary>
    /// A url list falls back to its keyword, case and blanks are ignored, related keywords share a
    /// role, and unknown ones get default. "wait" lands there as well because its folder has no
    /// frames.
    /// </summary>
    [Theory]
    [InlineData("url(caret.png) 4 4, text", "text_00")]
    [InlineData("  GRAB ", "move_00")]
    [InlineData("auto", "default_00")]
    [InlineData("", "default_00")]
    [InlineData("row-resize", "ns-resize_00")]
    [InlineData("cell", "crosshair_00")]
    [InlineData("zoom-in", "default_00")]
    [InlineData("wait", "default_00")]
    public void Set_shows_the_first_frame_of_the_mapped_role(string css, string frame)
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        scene.Headless.Frames();

        cursor.Set(css);
        scene.Headless.Frames();

        Assert.Equal(frame, scene.ShownName);
        Assert.True(scene.Device.Visible);
        Assert.Equal(CursorMode.Auto, scene.Device.Last!.Value.Mode);
    }

    /// <summary>
    /// The scale is held between 1 and 4, so 7 enlarges by 4, while 0 and -3 leave the size as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(4, 4)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void Frames_are_enlarged_by_the_clamped_scale_with_nearest_neighbour(int scale, int factor)
    {
        using var scene = new CursorScene();
        scene.Add(scale);
        scene.Headless.Frames();

        var shown = scene.Device.Last!.Value.Image!;
        Assert.Equal(CursorScene.FrameWidth * factor, shown.Width);
        Assert.Equal(CursorScene.FrameHeight * factor, shown.Height);
        Assert.Equal("default_00", shown.Name);
        // For "default" the seed is 7 x 16 = 112, from which Channel works out the first byte
        // expected of each source pixel.
        var seed = "default".Length * 16;
        for (var y = 0; y < shown.Height; y++)
        {
            for (var x = 0; x < shown.Width; x++)
            {
                var at = (y * shown.Width + x) * 4;
                // Integer division leads each enlarged pixel back to its source: at factor 4,
                // columns 0 to 3 all show source column 0.
                Assert.Equal(CursorScene.Channel(seed, x / factor, y / factor), shown.Pixels[at]);
                Assert.Equal(x / factor, shown.Pixels[at + 1]);
                Assert.Equal(y / factor, shown.Pixels[at + 2]);
            }
        }

        // Only an enlarged copy gets its own filter and wrap settings; at factor 1 the loaded
        // texture itself is shown, with no copy made.
        if (factor > 1)
        {
            Assert.Equal(FilterMode.Point, shown.Filter);
            Assert.Equal(WrapMode.Clamp, shown.Wrap);
        }
        else
        {
            Assert.Same(scene.Resources.LoadTexture("VesperineCursor/default/default_00"), shown);
        }
    }

    /// <summary>
    /// The hotspot grows by the clamped factor, so scale 9 counts as 4 and [3,5] becomes (12, 20).
    /// A list of any other length, or null, gives (0, 0).
    /// </summary>
    [Theory]
    [InlineData("[3,5]", 2, 6, 10)]
    [InlineData("[3,5]", 1, 3, 5)]
    [InlineData("[3,5]", 9, 12, 20)]
    [InlineData("[3,5,1]", 2, 0, 0)]
    [InlineData("[3]", 2, 0, 0)]
    [InlineData("[]", 2, 0, 0)]
    [InlineData("null", 2, 0, 0)]
    public void Hotspot_is_scaled_and_needs_exactly_two_numbers(string hotspot, int scale, float x, float y)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as they are.
        using var scene = new CursorScene($$"""{"cursors":[{"role":"default","hotspot":{{hotspot}}}]}""");
        scene.Add(scale);
        scene.Headless.Frames();

        Assert.Equal(new Vector2(x, y), scene.Device.Last!.Value.Hotspot);
    }

    /// <summary>
    /// Times go by frame index: [50] covers only the first frame and the others take 100 ms, while
    /// a fourth entry has no frame to apply to.
    /// </summary>
    [Theory]
    [InlineData("[50]", new[] { 0.05, 0.1, 0.1 })]
    [InlineData("null", new[] { 0.1, 0.1, 0.1 })]
    [InlineData("[]", new[] { 0.1, 0.1, 0.1 })]
    [InlineData("[30,250,70,999]", new[] { 0.03, 0.25, 0.07 })]
    public void Each_frame_shows_for_its_frameMs_or_100_ms(string frameMs, double[] seconds)
    {
        using var scene = new CursorScene($$"""{"cursors":[{"role":"default","frameMs":{{frameMs}}}]}""", [("default", 3)]);
        scene.Add();
        // Timing starts at the first image shown, not at the start of the scene, so loading does
        // not count towards the first frame.
        var shownAt = scene.NextChange();

        // Two rounds, to see the wrap from the last frame back to the first.
        for (var i = 0; i < seconds.Length * 2; i++)
        {
            var changedAt = scene.NextChange();
            var held = changedAt - shownAt;
            // A switch can happen only on an engine frame, so a frame may stay up to one tick too
            // long but never leave early; 1e-6 allows for rounding.
            Assert.True(held >= seconds[i % 3] - 1e-6 && held < seconds[i % 3] + CursorScene.Tick,
                $"frame {i % 3} must show for {seconds[i % 3]} s (to the next frame), it showed for {held} s");
            Assert.Equal($"default_{(i + 1) % 3:00}", scene.ShownName);
            shownAt = changedAt;
        }
    }

    [Fact]
    public void The_hardware_cursor_is_set_only_when_the_frame_changes()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        cursor.Set("pointer");

        // Frames of 0.1, 0.2 and 0.3 s: in 3 s the cycle runs five times, 15 frame switches.
        scene.Headless.RunFor(3.0 - CursorScene.Tick);

        var changes = scene.Device.Changes;
        // The first showing of pointer_00 is one of the 15. Stopping one tick short of 3.0 s
        // leaves out the switch that would open a sixth cycle.
        Assert.Equal(15, changes.Count);
        for (var i = 0; i < changes.Count; i++)
        {
            Assert.Equal($"pointer_{i % 3:00}", changes[i].Image?.Name);
        }
    }

    [Fact]
    public void A_role_whose_folder_is_empty_warns_once_and_then_shows_default_silently()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        scene.Headless.Frames();

        for (var i = 0; i < 3; i++)
        {
            // Going to "text" and back makes every pass choose "wait" afresh, so a single warning
            // shows that the empty folder is remembered.
            cursor.Set("wait");
            scene.Headless.Frames();
            Assert.StartsWith("default_", scene.ShownName);
            cursor.Set("text");
            scene.Headless.Frames();
        }

        Assert.Equal(["Vesperine cursor: no frames in Resources/VesperineCursor/wait"], scene.Warnings);
    }

    [Fact]
    public void A_missing_manifest_warns_and_keeps_the_system_cursor()
    {
        using var scene = new CursorScene(manifest: null);
        var cursor = scene.Add();
        cursor.Set("pointer");
        scene.Headless.Frames(10);

        Assert.Equal(["Vesperine cursor: Resources/VesperineCursor/cursors.json is missing; keeping the system cursor."], scene.Warnings);
        // Without a manifest the device is not touched even once in ten frames, so the system
        // cursor stays.
        Assert.Empty(scene.Device.Changes);
    }

    /// <summary>
    /// Entries are counted from 0 and taken in order, so a fault at entry 1 keeps "pointer" and
    /// loses "text" after it. Broken JSON or a hotspot of the wrong type keeps nothing, and its
    /// null message leaves the parser's wording unchecked.
    /// </summary>
    [Theory]
    [InlineData("""{"cursors":[{"role":"pointer"},{"hotspot":[1,1]},{"role":"text"}]}""", "Cursor manifest entry 1 has no role.", "pointer")]
    [InlineData("""{"cursors":[{"role":"pointer"},{"role":""},{"role":"text"}]}""", "Cursor manifest entry 1 has no role.", "pointer")]
    [InlineData("""{"cursors":[{"role":"pointer"},null]}""", "Cursor manifest entry 1 has no role.", "pointer")]
    [InlineData("""{"version":2}""", "The cursor manifest has no \"cursors\" array.", null)]
    [InlineData("null", "The cursor manifest has no \"cursors\" array.", null)]
    [InlineData("""{"cursors":[{"role":"pointer"}""", null, null)]
    [InlineData("""{"cursors":[{"role":"pointer","hotspot":"3,5"}]}""", null, null)]
    public void An_unreadable_manifest_warns_and_keeps_the_entries_read_before_the_fault(string manifest, string? message, string? kept)
    {
        using var scene = new CursorScene(manifest);
        var cursor = scene.Add();

        // The manifest is read as the cursor is added, so the warning is there before any frame
        // has run.
        var warning = Assert.Single(scene.Warnings);
        Assert.StartsWith("Vesperine cursor: ", warning);
        if (message is not null)
        {
            Assert.Equal("Vesperine cursor: " + message, warning);
        }

        // Pointer goes first, so the roles after it also show that a kept image gives way to the
        // system cursor when a role, even default, is missing.
        foreach (var role in new[] { "pointer", "text", "default" })
        {
            cursor.Set(role);
            scene.Headless.Frames();
            Assert.Equal(role == kept ? role + "_00" : null, scene.ShownName);
        }
    }

    [Fact]
    public void A_later_entry_for_the_same_role_replaces_the_earlier_one()
    {
        using var scene = new CursorScene("""{"cursors":[{"role":"default","hotspot":[1,1]},{"role":"default","hotspot":[2,0]}]}""");
        // Scale 1 leaves the hotspot as written, so (2, 0) can come only from the second entry.
        scene.Add(scale: 1);
        scene.Headless.Frames();

        Assert.Equal(new Vector2(2, 0), scene.Device.Last!.Value.Hotspot);
        Assert.Empty(scene.Warnings);
    }
}
