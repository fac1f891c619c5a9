/*
 * Checks that the display start-up makes one fullscreen landscape request from the device size and
 * turns portrait rotation off, or changes nothing when no size is known. Each case sets the sizes
 * on the headless display before it calls the static Initialize, then reads back the recorded
 * requests, the orientation and the log.
 */
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class DisplayBootstrapTests
{
    /// <summary>
    /// The 9 x 9 current resolution shows that the system size wins when there is one. A system
    /// size of 0 falls back to the current resolution, so 720 x 1280 is requested as 1280 x 720.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 9, 9, 2400, 1080)]
    [InlineData(1600, 1600, 9, 9, 1600, 1600)]
    [InlineData(0, 0, 720, 1280, 1280, 720)]
    public void The_landscape_request_takes_the_longer_side_as_width(int systemWidth, int systemHeight, int currentWidth, int currentHeight, int width, int height)
    {
        using var headless = new HeadlessEngine();
        headless.Display.MainDisplay = new DisplayInfo(systemWidth, systemHeight);
        headless.Display.CurrentResolution = (currentWidth, currentHeight);
        VesperineDisplayBootstrap.Initialize();

        // The log names the device size as found, before the sides are swapped, so the expected
        // text needs both pairs.
        var (deviceWidth, deviceHeight) = systemWidth > 0 ? (systemWidth, systemHeight) : (currentWidth, currentHeight);
        Assert.Equal([(width, height, true)], headless.Display.ResolutionRequests);
        Assert.Equal(ScreenOrientation.LandscapeLeft, headless.Display.Orientation);
        Assert.False(headless.Display.AutorotateToPortrait);
        Assert.False(headless.Display.AutorotateToPortraitUpsideDown);
        Assert.Contains($"Vesperine display: device {deviceWidth}x{deviceHeight}; requested fullscreen {width}x{height}.", headless.Recorded.Messages(LogLevel.Information));
    }

    [Fact]
    public void Without_any_size_only_a_warning_is_written()
    {
        using var headless = new HeadlessEngine();
        headless.Display.MainDisplay = null;
        headless.Display.CurrentResolution = (0, 0);
        // The width is cleared along with the other two sizes, so that it cannot stand in for
        // them.
        headless.Display.Width = 0;
        VesperineDisplayBootstrap.Initialize();

        Assert.Empty(headless.Display.ResolutionRequests);
        Assert.Equal(ScreenOrientation.AutoRotation, headless.Display.Orientation);
        Assert.True(headless.Display.AutorotateToPortrait);
        Assert.Equal(["Vesperine display: device size is unavailable; retaining the current resolution."], headless.Recorded.Messages(LogLevel.Warning));
    }
}
