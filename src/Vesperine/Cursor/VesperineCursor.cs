/*
 * Plays the animated pointer and hands the system one back when it no longer applies. Set turns a
 * CSS value into a role and selects its animation, without touching the device. Update decides
 * each frame between Show, which advances the animation, and Restore. The flag ownsCursor records
 * that Show has taken over the device cursor, and applied that one of the frames has been set on
 * it.
 */
using System.Numerics;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Cursor;

/// <summary>
/// Replaces the system pointer with animated cursors chosen by the page's CSS cursor value,
/// shown while the pointer is inside the focused window. Switches itself off on phones and tablets.
/// </summary>
public sealed partial class VesperineCursor : Component
{
    /// <summary>Resource folder of the cursor manifest and frame folders.</summary>
    public const string Folder = "VesperineCursor";

    /// <summary>Configurable: false keeps the system cursor.</summary>
    public bool custom = true;

    /// <summary>Configurable upscale factor; effective range 1 to 4.</summary>
    public int scale = 2;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Anim?> loaded = new(StringComparer.Ordinal);
    private readonly List<Texture> scaled = [];
    private string current = "default";
    private Anim? anim;
    /// <summary>
    /// -1 means nothing is shown yet, so the next Show sets frame 0 without waiting.
    /// </summary>
    private int frame = -1;
    /// <summary>
    /// The scale value the cached frames were built for; Update compares it with scale to notice a
    /// change.
    /// </summary>
    private int loadedScale = 1;
    private float frameAt;
    private bool hidden;
    private bool applied;
    private bool ownsCursor;

    /// <summary>True unless the platform is a phone or tablet.</summary>
    public static bool Supported => !Engine.Current.Application.IsMobilePlatform;

    /// <summary>Requests the cursor for a CSS cursor value (from the page's "cursor" message).</summary>
    public void Set(string? css)
    {
        if (!Supported)
        {
            return;
        }

        var role = Role(css);
        current = role;
        hidden = role == "none";
        // A role without an entry or frames falls back to "default"; "none" loads nothing.
        var shown = hidden ? null : Load(role) ?? Load("default");
        // A repeated request lets the running animation go on instead of restarting it at frame 0.
        if (ReferenceEquals(shown, anim) && applied)
        {
            return;
        }

        anim = shown;
        frame = -1;
    }

    protected override void Awake()
    {
        if (!Supported)
        {
            Enabled = false;
            return;
        }

        if (!ReadManifest())
        {
            return;
        }

        loadedScale = scale;
        Set(current);
    }

    protected override void Update()
    {
        if (!Supported)
        {
            return;
        }

        if (custom && PointerInGame())
        {
            if (scale != loadedScale)
            {
                // The textures behind anim are destroyed here, so it is dropped before Set loads
                // the role again. The stored role passes through Role unchanged.
                ClearScaled();
                anim = null;
                loadedScale = scale;
                Set(current);
            }

            if (anim is not null || hidden)
            {
                Show();
                return;
            }
        }

        if (ownsCursor)
        {
            Restore();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Gives the pointer back at once, without waiting for the next Update.
        if (!focused && ownsCursor)
        {
            Restore();
        }
    }

    protected override void OnDisable()
    {
        if (ownsCursor)
        {
            Restore();
        }
    }

    protected override void OnDestroy() => ClearScaled();

    private void Show()
    {
        var device = Engine.Cursor;
        var visible = anim is not null && !hidden;
        if (device.Visible != visible)
        {
            device.Visible = visible;
        }

        ownsCursor = true;
        if (anim is null)
        {
            return;
        }

        var now = Clock.UnscaledTime;
        // A frame of 0.1 seconds set at 2.0 gives way in the first Update from 2.1 on. A late
        // Update moves one frame, with no catching up.
        if (frame >= 0 && now - frameAt < anim.seconds[frame])
        {
            return;
        }

        frame = frame < 0 ? 0 : (frame + 1) % anim.frames.Length;
        frameAt = now;
        device.SetCursor(anim.frames[frame], anim.hotspot, CursorMode.Auto);
        applied = true;
    }

    private static bool PointerInGame()
    {
        var engine = Engine.Current;
        if (!engine.Application.IsFocused || !engine.Mouse.Present)
        {
            return false;
        }

        var position = engine.Mouse.Position;
        // The upper bounds are exclusive: on a display 1920 wide, x = 1920 is already outside.
        return position.X >= 0 && position.X < engine.Display.Width && position.Y >= 0 && position.Y < engine.Display.Height;
    }

    private void Restore()
    {
        Engine.Cursor.SetCursor(null, Vector2.Zero, CursorMode.Auto);
        Engine.Cursor.Visible = true;
        applied = false;
        ownsCursor = false;
        frame = -1;
    }
}
