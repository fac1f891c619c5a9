using System.Globalization;
using System.Text;
using Vesperine.Desktop.Backend.Input;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Desktop.Startup;

internal enum StartupChoice
{
    None,
    Retry,
    Quit,
}

/// <summary>
/// Shown over the start-up cover when the start-up stopped before the pages could load: why, and
/// the choice to try again (after the player repaired the installation) or to quit.
/// </summary>
internal sealed class StartupFailureScreen
{
    // There is no language setting before the pages load, so both languages are shown.
    private const string Title = "游戏未能启动 · The game could not start";
    private const string Hint = "请修复或重新安装游戏后重试 · Repair or reinstall the game, then try again.";

    private readonly Button retry = new("重试 · Retry");
    private readonly Button quit = new("退出 · Quit");
    private int width;
    private int height;

    /// <summary>Why the start-up stopped; null while the screen is not shown.</summary>
    public string? Reason { get; private set; }

    public void Show(string reason) => Reason = reason;

    /// <summary>Hands one input event to the screen; returns what the player chose with it.</summary>
    public StartupChoice Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Move or InputKind.Press or InputKind.Release when e.Code is 0 or 1:
                var action = e.Kind switch { InputKind.Press => PointerAction.Press, InputKind.Release => PointerAction.Release, _ => PointerAction.Move };
                var pointer = new PagePointer(action, e.X, e.Y);
                var chosen = retry.Pointer(pointer) ? StartupChoice.Retry : quit.Pointer(pointer) ? StartupChoice.Quit : StartupChoice.None;
                return Choose(chosen);
            case InputKind.KeyDown when !e.Repeat && e.Code is 13 or 0x40000058:
                return Choose(StartupChoice.Retry);
            case InputKind.KeyDown when !e.Repeat && e.Code == 27:
                return Choose(StartupChoice.Quit);
            default:
                return StartupChoice.None;
        }
    }

    /// <summary>Places the panel and its buttons for a window of the size given; call before input and drawing.</summary>
    public void Layout(int windowWidth, int windowHeight)
    {
        width = windowWidth;
        height = windowHeight;
        var panel = Panel();
        var s = Scale;
        var buttonWidth = (panel.Width - (72 * s)) / 2;
        var y = panel.Bottom - (92 * s);
        retry.Bounds = new Rect(panel.X + (32 * s), y, buttonWidth, 60 * s);
        quit.Bounds = new Rect(panel.Right - (32 * s) - buttonWidth, y, buttonWidth, 60 * s);
    }

    public void Draw(PageCanvas canvas, int windowWidth, int windowHeight)
    {
        if (Reason is null)
        {
            return;
        }

        Layout(windowWidth, windowHeight);
        canvas.Begin(0, 0, width, height, 1f);
        try
        {
            var s = Scale;
            var panel = Panel();
            canvas.Fill(new Rect(0, 0, width, height), PageTheme.Night * 0.6f);
            canvas.Fill(panel, PageTheme.Panel);
            canvas.Outline(panel, PageTheme.Accent, 2f);
            var x = panel.X + (32 * s);
            var y = panel.Y + (28 * s);
            canvas.Text(Title, x, y, MathF.Round(26 * s), PageTheme.Ink, bold: true);
            y += 56 * s;
            var size = MathF.Round(PageTheme.Body * s);
            foreach (var line in Wrap(canvas, Reason, size, panel.Width - (64 * s)).Take(5))
            {
                canvas.Text(line, x, y, size, PageTheme.Ink);
                y += size * 1.45f;
            }

            canvas.Text(Hint, x, retry.Bounds.Y - (44 * s), MathF.Round(PageTheme.Small * s), PageTheme.Muted);
            retry.Draw(canvas, size);
            quit.Draw(canvas, size, quit.Hovered ? PageTheme.AccentDeep : PageTheme.Field);
        }
        finally
        {
            canvas.End();
        }
    }

    private float Scale => Math.Clamp(Math.Min(width / 1280f, height / 720f), 0.5f, 2f);

    private Rect Panel()
    {
        var s = Scale;
        var w = Math.Min(820 * s, width - 32);
        var h = Math.Min(400 * s, height - 32);
        return new Rect((width - w) / 2, (height - h) / 2, w, h);
    }

    private StartupChoice Choose(StartupChoice choice)
    {
        if (choice != StartupChoice.None)
        {
            Reason = null;
        }

        return choice;
    }

    // Greedy lines of whole characters, broken after a space where there is one (Chinese has none).
    private static List<string> Wrap(PageCanvas canvas, string text, float size, float limit)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        var lastSpace = -1;
        var elements = StringInfo.GetTextElementEnumerator(text.ReplaceLineEndings(" "));
        while (elements.MoveNext())
        {
            var element = (string)elements.Current;
            line.Append(element);
            if (element == " ")
            {
                lastSpace = line.Length;
            }

            if (canvas.Measure(line.ToString(), size).X <= limit || line.Length == element.Length)
            {
                continue;
            }

            var cut = lastSpace > 0 ? lastSpace : line.Length - element.Length;
            lines.Add(line.ToString(0, cut).TrimEnd());
            line.Remove(0, cut);
            lastSpace = -1;
        }

        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }

        return lines;
    }
}
