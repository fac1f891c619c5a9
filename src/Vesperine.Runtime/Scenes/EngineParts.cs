/*
 * Bundles the services that the Engine constructor copies into its own properties. The compiler
 * makes a caller set the required members in the object initializer, while the nullable ones may
 * be left out. A null Java or MainCamera is passed on as null, but a null Files or Gui is replaced
 * by a fallback inside Engine and stays null here.
 */
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Gui;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Timing;
using Vesperine.Runtime.Web;

namespace Vesperine.Runtime.Scenes;

/// <summary>What an engine is built from: one implementation of each platform interface.</summary>
public sealed class EngineParts
{
    public required IFrameClock Clock { get; init; }

    public required Log Log { get; init; }

    public required Preferences Preferences { get; init; }

    public required IResources Resources { get; init; }

    public required IApplication Application { get; init; }

    public required IAudioDevice Audio { get; init; }

    public required IGraphics Graphics { get; init; }

    public required ICursorDevice Cursor { get; init; }

    public required IMouse Mouse { get; init; }

    /// <summary>
    /// The fallback GUI asks this display for its width and height through a callback, not a stored
    /// size.
    /// </summary>
    public required IDisplay Display { get; init; }

    public required IAccelerometer Accelerometer { get; init; }

    public required IWebViewFactory WebViews { get; init; }

    public IJavaBridge? Java { get; init; }

    public Camera? MainCamera { get; init; }

    /// <summary>Defaults to the real file system.</summary>
    public IFileSystem? Files { get; init; }

    /// <summary>Defaults to a GUI sized by <see cref="Display"/>.</summary>
    public ImmediateGui? Gui { get; init; }
}
