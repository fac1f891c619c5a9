/*
 * Fixes the order in which a scene calls its components, from adding through frames to
 * destruction. HeadlessEngine advances only when a test asks for frames, and the nested Probe
 * notes each callback as text in its Calls list. That list is null until a test assigns it, so
 * what runs inside AddComponent goes unrecorded and the comparisons start from a known point.
 */
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Scenes;

using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessEngine headless = new();

    public void Dispose() => headless.Dispose();

    [Fact]
    public void CallbacksRunInLifecycleOrder()
    {
        var calls = new List<string>();
        var host = headless.Scene.CreateObject("host");
        var probe = host.AddComponent<Probe>();
        probe.Calls = calls;
        // Marks the end of adding: an OnEnable put off until the first frame would show up behind
        // it.
        calls.Add("added");

        headless.Frames(2);
        probe.Enabled = false;
        probe.Enabled = true;
        host.Destroy();
        // The second call must do nothing, so the expected list ends with a single OnDisable and
        // OnDestroy.
        host.Destroy();

        // Awake and OnEnable ran inside AddComponent, before the probe had its list.
        Assert.Equal(["added", "Start", "Update", "OnGui:Layout", "OnGui:Repaint", "Update", "OnGui:Layout", "OnGui:Repaint",
            "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], calls);
        Assert.True(probe.AwokeBeforeEnable, "Awake must run before the first OnEnable");
    }

    [Fact]
    public void DisabledComponentStartsOnlyOnceEnabledAndGetsNoUpdates()
    {
        var probe = headless.Scene.CreateObject("host").AddComponent<Probe>();
        // Done before the list is assigned, so this OnDisable is not recorded and the list starts
        // out empty.
        probe.Enabled = false;
        probe.Calls = [];

        headless.Frames(3);
        Assert.Empty(probe.Calls);

        probe.Enabled = true;
        headless.Frames(1);
        // OnEnable comes from the setter, Start from the first frame in which the component is
        // enabled, although three frames have already passed.
        Assert.Equal(["OnEnable", "Start", "Update", "OnGui:Layout", "OnGui:Repaint"], probe.Calls);
    }

    [Fact]
    public void DestroyingAnObjectDisablesEveryComponentBeforeAnyIsDestroyed()
    {
        var calls = new List<string>();
        var parent = headless.Scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        foreach (var (owner, name) in new[] { (parent, "p1"), (parent, "p2"), (child, "c1") })
        {
            var probe = owner.AddComponent<Probe>();
            probe.Calls = calls;
            probe.Tag = name;
        }

        parent.Destroy();

        // Disabling goes from parent to child, destroying from child to parent, and components on
        // one object keep the order in which they were added. No OnDestroy may come before the
        // last OnDisable.
        Assert.Equal(["p1.OnDisable", "p2.OnDisable", "c1.OnDisable", "c1.OnDestroy", "p1.OnDestroy", "p2.OnDestroy"], calls);
        Assert.Empty(headless.Scene.Roots);
        // A destroyed object refuses new components instead of taking one that would never run.
        Assert.Throws<InvalidOperationException>(() => parent.AddComponent<Probe>());
    }

    [Fact]
    public void SiblingLookupAndAddIfMissing()
    {
        var host = headless.Scene.CreateObject("host");
        var first = host.AddComponent<Probe>();

        Assert.Same(first, host.GetOrAddComponent<Probe>());
        Assert.Same(first, host.AddComponent<Other>().GetComponent<Probe>());
        // The lookup stays on the object itself: the parent has a Probe, but the child does not
        // find it.
        Assert.Null(host.CreateChild("child").GetComponent<Probe>());

        first.Destroy();
        Assert.Null(host.GetComponent<Probe>());
        // A destroyed component no longer counts as present, so a fresh one is made. The old
        // reference is dead, and even setting Enabled on it throws.
        Assert.NotSame(first, host.GetOrAddComponent<Probe>());
        Assert.Throws<InvalidOperationException>(() => first.Enabled = false);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheFrameGoesOn()
    {
        var host = headless.Scene.CreateObject("host");
        host.AddComponent<Failing>();
        // Sits behind Failing on the same object; its recorded Update shows that the exception did
        // not end the frame for other components.
        var after = host.AddComponent<Probe>();
        after.Calls = [];

        headless.Frames(1);

        Assert.Contains("Update", after.Calls);
        Assert.Contains(headless.Recorded.Entries, e => e.Message.StartsWith("Vesperine Failing.Update failed: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void PauseAndFocusReachEveryComponent()
    {
        var probe = headless.Scene.CreateObject("host").AddComponent<Probe>();
        probe.Calls = [];

        // No frame is run here, so the callbacks must come straight from these calls, one for each
        // change.
        headless.Engine.SetPaused(true);
        headless.Engine.SetFocused(false);
        headless.Engine.SetFocused(true);

        Assert.Equal(["OnApplicationPause:True", "OnApplicationFocus:False", "OnApplicationFocus:True"], probe.Calls);
    }

    private sealed class Other : Component;

    private sealed class Failing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Records callbacks for the tests. Tag is needed only where several probes share one list.
    /// </summary>
    internal sealed class Probe : Component
    {
        private bool awoken;

        public List<string>? Calls { get; set; }

        public string? Tag { get; set; }

        public bool AwokeBeforeEnable { get; private set; }

        protected override void Awake() => awoken = true;

        protected override void OnEnable()
        {
            AwokeBeforeEnable = awoken;
            Note("OnEnable");
        }

        protected override void OnDisable() => Note("OnDisable");

        protected override void Start() => Note("Start");

        protected override void Update() => Note("Update");

        protected override void OnGui(GuiEvent guiEvent) => Note("OnGui:" + guiEvent);

        protected override void OnApplicationPause(bool paused) => Note("OnApplicationPause:" + paused);

        protected override void OnApplicationFocus(bool focused) => Note("OnApplicationFocus:" + focused);

        protected override void OnDestroy() => Note("OnDestroy");

        /// <summary>
        /// Without a Tag the entry is the bare callback name; with Tag "p1" it becomes
        /// "p1.OnDisable". A null list drops the call.
        /// </summary>
        private void Note(string call) => Calls?.Add(Tag is null ? call : Tag + "." + call);
    }
}
