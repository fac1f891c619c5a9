using Vesperine.Cursor;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;

namespace Vesperine.Tests.Cursor;

/// <summary>
/// A headless engine whose resources hold a cursor manifest and small frames: each frame is
/// <see cref="FrameWidth"/> × <see cref="FrameHeight"/> with every pixel distinct, named
/// "{role}_{index:00}".
/// </summary>
internal sealed class CursorScene : IDisposable
{
    public const int FrameWidth = 3;
    public const int FrameHeight = 2;

    public const string StandardManifest = """
        {"cursors":[
          {"role":"default","hotspot":[1,1],"frameMs":[100,100]},
          {"role":"pointer","hotspot":[3,5],"frameMs":[100,200,300]},
          {"role":"text","hotspot":[1,0]},
          {"role":"move","hotspot":[1,1]},
          {"role":"ns-resize"},{"role":"ew-resize"},{"role":"nesw-resize"},{"role":"nwse-resize"},
          {"role":"not-allowed"},{"role":"crosshair"},
          {"role":"wait","frameMs":[80]}
        ]}
        """;

    public static readonly (string Role, int Frames)[] StandardFrames =
    [
        ("default", 2), ("pointer", 3), ("text", 1), ("move", 1), ("ns-resize", 1), ("ew-resize", 1),
        ("nesw-resize", 1), ("nwse-resize", 1), ("not-allowed", 1), ("crosshair", 1),
        // "wait" has an entry but its folder is empty.
    ];

    public CursorScene(string? manifest = StandardManifest, (string Role, int Frames)[]? frames = null)
    {
        if (manifest is not null)
        {
            Resources.Add("VesperineCursor/cursors", manifest);
        }

        foreach (var (role, count) in frames ?? StandardFrames)
        {
            for (var i = 0; i < count; i++)
            {
                // Added out of order: frames must come back sorted by name.
                var index = count - 1 - i;
                Resources.Add($"VesperineCursor/{role}/{role}_{index:00}", MakeFrame(role.Length * 16 + index));
            }
        }

        Headless = new HeadlessEngine(resources: Resources);
        Headless.Clock.FrameDuration = Tick;
    }

    /// <summary>A power of two, so frame times add up exactly in single precision.</summary>
    public const double Tick = 1.0 / 1024;

    public MemoryResources Resources { get; } = new();

    public HeadlessEngine Headless { get; }

    public HeadlessCursor Device => Headless.Cursor;

    public IEnumerable<string> Warnings => Headless.Recorded.Messages(LogLevel.Warning);

    public string? ShownName => Device.Last?.Image?.Name;

    public VesperineCursor Add(int scale = 2, bool custom = true) =>
        Headless.Scene.CreateObject("host").Add(new VesperineCursor { scale = scale, custom = custom });

    /// <summary>Runs frames until the hardware cursor changes; returns the time it changed.</summary>
    public float NextChange(int maxFrames = 4096)
    {
        var before = Device.Changes.Count;
        for (var i = 0; i < maxFrames; i++)
        {
            Headless.Frames();
            if (Device.Changes.Count != before)
            {
                return Headless.Clock.UnscaledTime;
            }
        }

        throw new TimeoutException("The cursor did not change.");
    }

    public static byte Channel(int seed, int x, int y) => (byte)(seed * 7 + y * FrameWidth + x);

    private static Texture MakeFrame(int seed)
    {
        var texture = new Texture(FrameWidth, FrameHeight);
        var pixels = texture.Pixels;
        for (var y = 0; y < FrameHeight; y++)
        {
            for (var x = 0; x < FrameWidth; x++)
            {
                var at = (y * FrameWidth + x) * 4;
                pixels[at] = Channel(seed, x, y);
                pixels[at + 1] = (byte)x;
                pixels[at + 2] = (byte)y;
                pixels[at + 3] = 255;
            }
        }

        texture.Apply();
        return texture;
    }

    public void Dispose() => Headless.Dispose();
}
