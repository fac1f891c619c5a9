using System.Globalization;
using System.Text;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Text that appears a few characters at a time; a click shows the rest at once. It counts whole
/// text elements, so a surrogate pair or an accent never shows half drawn, and it writes the shown
/// part into one reused buffer.
/// </summary>
public sealed class Typewriter(float charactersPerSecond = 40f)
{
    private readonly StringBuilder shown = new();
    private string text = "";
    private int[] stops = [0];
    private double startedAt;
    private bool completed;

    public string Text => text;

    public void Start(string? value, double now)
    {
        text = value ?? "";
        stops = [.. StringInfo.ParseCombiningCharacters(text), text.Length];
        startedAt = now;
        completed = text.Length == 0;
        shown.Clear();
        shown.EnsureCapacity(text.Length);
    }

    public bool Done(double now) => Length(now) == text.Length;

    /// <summary>Shows the whole text now.</summary>
    public void Complete() => completed = true;

    /// <summary>How many UTF-16 units of the text show at <paramref name="now"/>.</summary>
    public int Length(double now)
    {
        if (completed)
        {
            return text.Length;
        }

        var elements = Math.Clamp(Math.Floor((now - startedAt) * charactersPerSecond), 0, stops.Length - 1);
        return stops[(int)elements];
    }

    /// <summary>The part of the text showing now.</summary>
    public StringBuilder Shown(double now)
    {
        var length = Length(now);
        if (length < shown.Length)
        {
            shown.Clear();
        }

        shown.Append(text, shown.Length, length - shown.Length);
        return shown;
    }
}
