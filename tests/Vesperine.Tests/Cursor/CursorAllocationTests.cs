/*
 * Checks that a settled cursor allocates no memory per frame, whether it animates, is hidden or
 * has the pointer outside.
 */
using System.Numerics;
using Vesperine.Tests.Support;
using Xunit;

namespace Vesperine.Tests.Cursor;

public sealed class CursorAllocationTests
{
    [Theory]
    [InlineData("pointer", true, true)]
    [InlineData("none", true, false)]
    [InlineData("pointer", false, false)]
    public void A_steady_frame_allocates_nothing(string css, bool pointerInside, bool animates)
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        cursor.Set(css);
        if (!pointerInside)
        {
            scene.Headless.Mouse.Position = new Vector2(-10, 40);
        }

        // Two whole cycles first: every frame is loaded and every first-time path has run.
        scene.Headless.RunFor(1.5);
        // Room for the recorded changes is made beforehand, so the device's own list does not grow
        // during the measurement.
        scene.Device.Reserve(3 * 2048);
        var changes = scene.Device.Changes.Count;

        var allocated = SteadyAllocation.Of(() => scene.Headless.Frames(2048));

        Assert.Equal(0, allocated);
        // The comparison binds tighter than the equality, so this reads as animates == (Count >
        // changes).
        Assert.True(animates == scene.Device.Changes.Count > changes, "frames switch while measured exactly when the pointer animates");
    }
}
