using Vesperine.Desktop.Tests.EndToEnd;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Input;

/// <summary>
/// The real game under a real input method bus: what the input method hears of the login field's
/// caret is where its panel opens the candidate list.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class CandidateBoxEndToEndTests : IDisposable
{
    // The name field of the 1280x720 login form, in window pixels.
    private static readonly (int X, int Y) NameField = (640, 326);

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-candidates-").FullName;

    [InputMethodFact]
    public void The_input_method_hears_where_the_focused_fields_caret_is_each_time_it_moves()
    {
        using var ime = InputMethodBus.Start();
        using var game = LiveGame.Start(GameProcess.Executable, ime.Environment, "--windowed", "1280x720", "--no-intro", "--data-dir", Path.Combine(root, "data"), "--screenshot", Path.Combine(root, "shots"));
        game.WaitFor("-entry-login.png");
        var (left, top, _, _) = game.Geometry();
        // What a window manager would do: the input method follows the window with the keyboard focus.
        game.OnWindow("windowfocus", "--sync", "%w");

        game.Tap(NameField.X, NameField.Y);
        var focused = ime.WaitFor(0, p => p.Height > 0, "a caret place once the field had focus");
        var typing = ime.Places.Count;
        game.Type("Aki");
        var typed = ime.WaitFor(typing, p => p.Height > 0 && p.X > focused.X + 15, "the caret moving right as letters went in");
        var back = ime.Places.Count;
        game.Keys("Home");
        var home = ime.WaitFor(back, p => p.Height > 0 && p.X < typed.X, "the caret back at the start");

        // Within the form's field, its whole height, in screen pixels: the window's corner plus the caret.
        Assert.InRange(home.X - left, 400, 480);
        Assert.InRange(home.Y - top, 270, 330);
        Assert.InRange(home.Height, 30, 80);
        Assert.Equal((home.Y, home.Height), (typed.Y, typed.Height));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
