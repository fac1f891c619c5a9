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
            line.Append(element);
            if (element == " ")
            {
                lastBreak = line.Length;
            }

            if (line.Length > element.Length && canvas.Measure(line, size, bold).X > width)
            {
                // Break after the last space if the line has one, else before this character.
                var cut = lastBreak > 0 ? lastBreak : line.Length - element.Length;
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
}
