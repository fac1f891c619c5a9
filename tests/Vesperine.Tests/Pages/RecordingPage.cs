/*
 * Lets a test see which contract calls reach a native page, in what order and with which
 * arguments. Each override adds one line to Calls, made of a name and the arguments as they
 * arrived, and tests compare the whole list. These lines are therefore a format that tests depend
 * on: changing a word or a space breaks their expectations.
 */
using Vesperine.Pages.Web;

namespace Vesperine.Tests.Pages;

/// <summary>A native page that writes down every contract call it receives.</summary>
internal sealed class RecordingPage : NativePage
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Opens the inherited Page to tests, which can then act on the context that the page was
    /// given.
    /// </summary>
    public PageContext Context => Page;

    /// <summary>
    /// The one override that goes on to the base class, so the normal ready behaviour still
    /// happens. It is recorded first, so the entry stands ahead of anything the base call sets off.
    /// </summary>
    public override void Ready()
    {
        Calls.Add("ready");
        base.Ready();
    }

    public override void Apply(string configJson) => Calls.Add("apply " + configJson);

    public override void ToMain(string command, string payloadJson) => Calls.Add($"toMain {command} {payloadJson}");

    public override void SetProducer(string profileJson) => Calls.Add("setProducer " + profileJson);

    public override void SetName(string name) => Calls.Add("setName " + name);

    public override void SetBackground(string url) => Calls.Add("setBackground " + url);

    public override void Preview() => Calls.Add("preview");

    public override void Reset() => Calls.Add("reset");

    public override void ShowTheme() => Calls.Add("showTheme");

    public override void ShowLogin() => Calls.Add("showLogin");

    public override void EnterCity() => Calls.Add("enterCity");

    public override void PreviewIdleFlight() => Calls.Add("previewIdleFlight");

    public override void LeaveMain() => Calls.Add("leaveMain");

    /// <summary>
    /// Formatted with the invariant culture, so 0.5 is written with a point on a machine that uses
    /// a decimal comma.
    /// </summary>
    public override void SetTilt(double x, double y) => Calls.Add(FormattableString.Invariant($"setTilt {x} {y}"));

    public override void OnResume() => Calls.Add("onResume");

    public override void BootStart() => Calls.Add("boot start");

    public override void SetKeyboard(int height, int screenHeight) => Calls.Add($"setKeyboard {height} {screenHeight}");

    public override void Text(string text) => Calls.Add("text " + text);

    public override void Unload() => Calls.Add("unload");
}
