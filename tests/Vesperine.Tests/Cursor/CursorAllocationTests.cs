using System.Numerics;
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
        scene.Device.Reserve(4096);
        var changes = scene.Device.Changes.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Headless.Frames(2048);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(animates == scene.Device.Changes.Count > changes, "frames switch while measured exactly when the pointer animates");
    }
}
