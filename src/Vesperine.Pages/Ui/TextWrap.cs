using System.Globalization;
using System.Text;

namespace Vesperine.Pages.Ui;

/// <summary>Cuts text into lines that fit a width: at spaces where the text has them, anywhere in Chinese text.</summary>
public static class TextWrap
{
    public static string[] Lines(PageCanvas canvas, string? text, float width, float size, bool bold = false)
    {
        var lines = new List<string>();
        foreach (var paragraph in (text ?? "").Split('\n'))
        {
            Paragraph(canvas, paragraph, width, size, bold, lines);
        }

        return [.. lines];
    }

    /// <summary>The lines joined by line breaks, for text drawn in one piece (the typewriter).</summary>
    public static string Joined(PageCanvas canvas, string? text, float width, float size, bool bold = false) =>
        string.Join('\n', Lines(canvas, text, width, size, bold));

    private static void Paragraph(PageCanvas canvas, string text, float width, float size, bool bold, List<string> lines)
    {
        var line = new StringBuilder();
        var lastBreak = -1;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            var wide = Wide(element[0]);
            line.Append(element);
            if (element == " " || wide)
            {
                lastBreak = line.Length;
            }

            if (line.Length > element.Length && canvas.Measure(line, size, bold).X > width)
            {
                // Chinese may break before any of its characters; a word breaks after the last space
                // or Chinese character before it, else before this character.
                var cut = !wide && lastBreak > 0 ? lastBreak : line.Length - element.Length;
                cut = Before(line, cut);

                lines.Add(line.ToString(0, cut).TrimEnd());
                line.Remove(0, cut);
                lastBreak = -1;
            }
        }

        if (line.Length > 0 || lines.Count == 0)
        {
            lines.Add(line.ToString().TrimEnd());
        }
    }

    // A closing mark does not begin a line: the character or word before it goes down with it,
    // unless that would leave the line empty.
    private static int Before(StringBuilder line, int cut)
    {
        var at = cut;
        while (at > 0 && at < line.Length && ClosingMarks.Contains(line[at], StringComparison.Ordinal))
        {
            at--;
            while (at > 0 && !Wide(line[at]) && line[at - 1] != ' ' && !Wide(line[at - 1]))
            {
                at--;
            }
        }

        return at > 0 ? at : cut;
    }

    private const string ClosingMarks = "、。，；：！？）」』》";

    // The scripts set without spaces between words: Chinese and its punctuation, and full-width forms.
    private static bool Wide(char c) => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');
}
