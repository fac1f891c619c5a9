/*
 * Stands in for a screen with plain settable values. A resolution request is only appended to a
 * list and changes none of the sizes, so a caller that needs the new size must assign it.
 */
using Vesperine.Runtime.Platform;

namespace Vesperine.Runtime.Headless;

/// <summary>A display with a settable size that records resolution requests.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly List<(int Width, int Height, bool FullScreen)> requests = [];

    public DisplayInfo? MainDisplay { get; set; } = new DisplayInfo(1920, 1080);

    public (int Width, int Height) CurrentResolution { get; set; } = (1280, 720);

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;

    /// <summary>
    /// A live view in call order, repeats included.
    /// </summary>
    public IReadOnlyList<(int Width, int Height, bool FullScreen)> ResolutionRequests => requests;

    public void SetResolution(int width, int height, bool fullScreen) => requests.Add((width, height, fullScreen));
}
