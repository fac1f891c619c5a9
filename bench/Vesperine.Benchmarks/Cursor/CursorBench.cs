/*
 * Builds a headless engine around the caller's cursor device, with the resources for an animated
 * "wait" cursor already in memory. The caller keeps the device to read what the engine did to it,
 * then adds its own scene objects and runs the frames.
 */
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;

namespace Vesperine.Benchmarks.Cursor;

/// <summary>Headless engines whose resources hold one eight-frame "wait" cursor.</summary>
internal static class CursorBench
{
    /// <summary>
    /// Seconds per frame: 1024 frames make exactly one second, and a 90 ms cursor frame lasts about
    /// 92 engine frames.
    /// </summary>
    public const double Tick = 1.0 / 1024;

    public static Engine Engine(ICursorDevice cursor)
    {
        var resources = new MemoryResources()
            .Add("VesperineCursor/cursors", """{"cursors":[{"role":"wait","hotspot":[7,7],"frameMs":[90,90,90,90,90,90,90,90]}]}""");
        // Names run from wait_00 to wait_07, one texture for each of the eight frameMs entries
        // above.
        for (var i = 0; i < 8; i++)
        {
            resources.Add($"VesperineCursor/wait/wait_{i:00}", new Texture(16, 16));
        }

        // Engines built here share this folder for their preferences path and application data.
        var data = Path.Combine(Path.GetTempPath(), "vesperine-bench-cursor");
        var log = new Log();
        return new Engine(new EngineParts
        {
            Clock = new ManualClock { FrameDuration = Tick },
            Log = log,
            Preferences = new Preferences(Path.Combine(data, "preferences.json"), log),
            Resources = resources,
            Application = new HeadlessApplication(data, data),
            Audio = new HeadlessAudioDevice(),
            Graphics = new SoftwareGraphics(),
            Cursor = cursor,
            Mouse = new ScriptedMouse { Position = new(400, 300) },
            Display = new HeadlessDisplay(),
            Accelerometer = new ScriptedAccelerometer(),
            WebViews = new RecordingWebViewFactory(),
        });
    }
}
