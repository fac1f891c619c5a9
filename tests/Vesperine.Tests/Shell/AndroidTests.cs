/*
 * Boots the shell on a FakeJava, which records Java calls as text and holds posted work until
 * RunUiThread. The tests read those calls and the rig's log to check the dark-mode switches and
 * the keyboard mode. Work on the window therefore shows up only after RunUiThread, and the checks
 * on Unreleased make sure that no Java object is left held.
 */
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class AndroidTests
{
    private const string Disabled = "Vesperine Android WebView dark-mode darkening disabled (SDK ";

    /// <summary>
    /// With SDK 28 nothing is switched. 29 brings the force-dark switches, and 33 adds the
    /// algorithmic one before setForceDark. Without the plug-in's field the web view is reached
    /// through the layout, so its switches come after the layout's own.
    /// </summary>
    [Theory]
    [InlineData(28, true, new string[0], false)]
    [InlineData(29, true, new[] { "decor.setForceDarkAllowed(False)", "pluginWebView.setForceDarkAllowed(False)", "settings.setForceDark(0)", "layout.setForceDarkAllowed(False)" }, true)]
    [InlineData(33, true, new[] { "decor.setForceDarkAllowed(False)", "pluginWebView.setForceDarkAllowed(False)", "settings.setAlgorithmicDarkeningAllowed(False)", "settings.setForceDark(0)", "layout.setForceDarkAllowed(False)" }, true)]
    [InlineData(30, false, new[] { "decor.setForceDarkAllowed(False)", "layout.setForceDarkAllowed(False)", "layoutWebView.setForceDarkAllowed(False)", "layoutSettings.setForceDark(0)" }, true)]
    public void Dark_mode_guard_reaches_window_web_view_and_layout_by_sdk(int sdk, bool pluginField, string[] switches, bool logged)
    {
        var java = new FakeJava(sdk, pluginField);
        using var rig = Android(java);
        java.RunUiThread();

        // Keeps the setter calls but leaves out setAccessible and the keyboard mode, which are not
        // dark-mode switches. What remains is compared in order.
        var switched = java.Calls.Where(c => c.Contains(".set", StringComparison.Ordinal) && !c.Contains("setAccessible", StringComparison.Ordinal) && !c.Contains("setSoftInputMode", StringComparison.Ordinal));
        Assert.Equal(switches, switched);
        // The layout's children are counted only when the plug-in's field does not give the web
        // view.
        Assert.Equal(pluginField ? 0 : 1, java.Calls.Count(c => c == "layout.getChildCount()"));
        Assert.Equal(logged ? [Disabled + sdk + ")"] : [], rig.Infos.Where(l => l.StartsWith("Vesperine Android WebView", StringComparison.Ordinal)));
        Assert.DoesNotContain(rig.Warnings, w => w.Contains("Android", StringComparison.Ordinal));
        Assert.Empty(java.Unreleased);
    }

    [Fact]
    public void The_window_is_set_to_adjust_nothing_for_the_keyboard_on_the_ui_thread()
    {
        var java = new FakeJava(33, true);
        using var rig = Android(java);
        // Checked before the UI thread runs, since the window must not be touched from the thread
        // that boots.
        Assert.DoesNotContain(java.Calls, c => c.StartsWith("window.", StringComparison.Ordinal));
        java.RunUiThread();
        Assert.Contains("window.setSoftInputMode(48)", java.Calls);
        Assert.Empty(java.Unreleased);
    }

    [Fact]
    public void A_stage_failure_is_silent_and_a_failure_before_the_stages_is_reported()
    {
        var java = new FakeJava(33, true);
        // With no classes to find, stages fail, yet the closing message is still logged and no
        // dark-mode warning appears.
        java.Classes.Clear();
        using var rig = Android(java);
        java.RunUiThread();
        Assert.Contains(Disabled + "33)", rig.Infos);
        Assert.DoesNotContain(rig.Warnings, w => w.Contains("dark-mode", StringComparison.Ordinal));

        // The SDK number is needed before the stages can be chosen, so this failure skips the
        // guard with a warning and without the closing message.
        var unreadable = new FakeJava(33, true) { SdkUnreadable = true };
        using var second = Android(unreadable);
        unreadable.RunUiThread();
        Assert.Contains("Vesperine Android WebView dark-mode guard skipped: no field SDK_INT", second.Warnings);
        Assert.DoesNotContain(second.Infos, l => l.StartsWith(Disabled, StringComparison.Ordinal));
    }

    [Fact]
    public void The_public_guard_runs_again_for_a_given_web_view_and_does_nothing_without_one_or_off_android()
    {
        var java = new FakeJava(33, true);
        using var rig = Android(java);
        java.RunUiThread();
        VesperineWebView.DisableAndroidWebViewDarkening(rig.Host.View);
        VesperineWebView.DisableAndroidWebViewDarkening(null);
        java.RunUiThread();
        // One message comes from the boot and one from the call with a view; the call with null
        // adds none.
        Assert.Equal(2, rig.Infos.Count(l => l == Disabled + "33)"));

        using var desktop = new ShellRig().Boot();
        VesperineWebView.DisableAndroidWebViewDarkening(desktop.Host.View);
        Assert.DoesNotContain(desktop.Headless.Recorded.Entries, e => e.Message.Contains("Android", StringComparison.Ordinal));
    }

    private static ShellRig Android(FakeJava java) => ShellRig.OnAndroid(java: java).Boot();
}
