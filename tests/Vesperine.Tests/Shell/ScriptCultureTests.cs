/*
 * Checks that the host's scripts read the same in each tested culture and that Node can run them.
 * Both tests start from Record, which switches the thread's culture, drives a ShellRig through one
 * boot and returns the recorded script texts in order. One test compares that list with the
 * invariant culture's; the other hands it to NodeScripts and inspects the errors and calls that
 * come back.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Tests.Shell;

/// <summary>
/// Every kind of script the host builds, recorded while the thread runs under cultures whose
/// numbers carry a minus sign of their own or direction marks.
/// </summary>
public sealed partial class ScriptCultureTests
{
    [Theory]
    [InlineData("sv-SE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void The_scripts_are_the_same_whatever_the_culture(string culture)
    {
        var invariant = Record(CultureInfo.InvariantCulture);
        var scripts = Record(CultureInfo.GetCultureInfo(culture));

        Assert.Equal(invariant, scripts);
        // Equal lists alone would also pass if neither held a negative number, so these two checks
        // demand one each, written with the ASCII hyphen.
        Assert.Contains(scripts, s => s.Contains("setKeyboard(-30,", StringComparison.Ordinal));
        Assert.Contains(scripts, s => s.Contains("setTilt(-", StringComparison.Ordinal));
    }

    [NodeTheory]
    [InlineData("")]
    [InlineData("sv-SE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Node_runs_every_script_and_the_page_hears_the_numbers(string culture)
    {
        var result = NodeScripts.Run(Record(CultureInfo.GetCultureInfo(culture)));

        Assert.Empty(result["errors"]!.AsArray());
        var calls = result["calls"]!.AsArray().Select(c => c!.AsArray()).ToList();
        // Each call is an array with the name first and the arguments from index 1. The last apply
        // is taken because Record calls Host.Apply once more at its end.
        var config = calls.Last(c => Name(c) == "Vesperine.apply")[1]!;
        Assert.Equal((-12.5, -1.75, 1.25), (config["city"]!["left"]!.GetValue<double>(), config["city"]!["top"]!.GetValue<double>(), config["speed"]!.GetValue<double>()));
        // Compared to three decimals, so an age one 10 ms frame later, 1.26, fails.
        Assert.Equal(1.25, result["nativeBoot"]!["age"]!.GetValue<double>(), 3);
        Assert.Contains(calls, c => Name(c) == "VesperineViewport.setKeyboard" && c[1]!.GetValue<int>() == -30 && c[2]!.GetValue<int>() > 0);
        Assert.Contains(calls, c => Name(c) == "Vesperine.setTilt" && c[1]!.GetValue<double>() < 0);
        // Record sends this event before the boot, so finding it here shows that it was held until
        // the page could take it.
        Assert.Contains(calls, c => Name(c) == "Vesperine.toMain" && c[1]!.GetValue<string>() == "early" && c[2]!["n"]!.GetValue<double>() == -1.5);
        Assert.Contains(calls, c => Name(c) == "Vesperine.toMain" && c[1]!.GetValue<string>() == "audio.voiceEnd");
        Assert.StartsWith("file:///", Assert.Single(calls, c => Name(c) == "Vesperine.setBackground")[1]!.GetValue<string>(), StringComparison.Ordinal);
        Assert.Equal("Aki", calls.Last(c => Name(c) == "Vesperine.setProducer")[1]!["name"]!.GetValue<string>());
        Assert.Contains(calls, c => Name(c) == "Vesperine.onResume");
    }

    /// <summary>
    /// Matches ids such as VE-0A1F-93BC, which Record turns into VE-id so that two recordings can
    /// be equal.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("VE-[0-9A-F]{4}-[0-9A-F]{4}")]
    private static partial System.Text.RegularExpressions.Regex RandomId();

    private static string Name(JsonArray call) => call[0]!.GetValue<string>();

    /// <summary>One boot through the main page with every script-building path, under <paramref name="culture"/>.</summary>
    private static List<string> Record(CultureInfo culture)
    {
        // The culture belongs to the thread, which later tests may reuse, so the finally block
        // puts both values back even when the rig throws.
        var (previous, previousUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = culture;
        try
        {
            // On Android, where the device's tilt reaches the page.
            using var rig = ShellRig.OnAndroid(h =>
            {
                // Halves and quarters are exact in a float, so the Node test can compare these
                // values as doubles without a tolerance.
                h.settings.city.left = -12.5f;
                h.settings.city.top = -1.75f;
                h.settings.speed = 1.25f;
                h.cityBackground = new Texture(2, 2);
            });
            rig.Host.SendToMain("early", """{"n":-1.5}""");
            rig.Boot();
            rig.Post("ready");
            rig.Post("producer", "Aki", gender: "f");
            rig.Post("presented");
            rig.Headless.RunFor(0.3);
            rig.Post("main-ready");
            rig.Page.RaiseKeyboard(-30);
            rig.Headless.Frames();
            rig.Headless.Accelerometer.Acceleration = new Vector3(0f, 0f, -1f);
            rig.Headless.RunFor(0.2);
            rig.Headless.Accelerometer.Acceleration = new Vector3(-0.3f, 0.25f, -0.9f);
            rig.Headless.RunFor(0.3);
            rig.Host.Sound.PlayVoice(100, "missing");
            rig.Headless.Engine.SetFocused(false);
            rig.Headless.Engine.SetFocused(true);
            // Ages the zoom frame by frame to the 1.25 the Node test expects, so the Apply below
            // has to come after this loop.
            while (rig.Host.ZoomAge() < 1.25f)
            {
                rig.Headless.Frames();
            }

            rig.Host.Apply();
            var folderUrl = global::Vesperine.Runtime.Storage.PackagedFiles.FileUrl(rig.Headless.DataFolder);
            // The data folder and the producer's id differ from run to run, whatever the culture.
            return rig.Scripts.Select(s => RandomId().Replace(s.Replace(folderUrl, "file:///data", StringComparison.Ordinal), "VE-id")).ToList();
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (previous, previousUi);
        }
    }
}
