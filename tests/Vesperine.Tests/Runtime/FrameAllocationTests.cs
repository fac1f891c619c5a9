/*
 * Guards that a running scene allocates nothing per frame: ten children with idle components and a
 * routine whose condition stays false are stepped 1000 times inside SteadyAllocation, which must
 * report zero.
 */
using System.Collections;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Timing;

using Vesperine.Tests.Support;
using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class FrameAllocationTests
{
    [Fact]
    public void ASteadyFrameWithIdleComponentsAndAWaitingRoutineAllocatesNothing()
    {
        using var headless = new HeadlessEngine();
        var host = headless.Scene.CreateObject("host");
        for (var i = 0; i < 10; i++)
        {
            host.CreateChild("idle " + i).AddComponent<Idle>();
        }

        var waiter = host.AddComponent<Idle>();
        var never = false;
        waiter.StartRoutine(Wait(() => never));
        // Gets first-frame work, such as each component's Start, out of the way before the
        // measurement.
        headless.Frames(10);

        var allocated = SteadyAllocation.Of(() => headless.Frames(1000));

        Assert.Equal(0, allocated);

        static IEnumerator Wait(Func<bool> until)
        {
            yield return new WaitUntil(until);
        }
    }

    private sealed class Idle : Component
    {
        private int frames;

        protected override void Update() => frames++;

        protected override void OnGui(GuiEvent guiEvent)
        {
        }
    }
}
