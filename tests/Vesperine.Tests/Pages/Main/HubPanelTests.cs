using System.Globalization;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

[Collection(GraphicsDeviceCollection.Name)]
public sealed class HubPanelTests(OffscreenGame game)
{
    public static TheoryData<int, int, string> ShapesInEachLanguage()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in ScreenFrameTests.WindowShapes)
        {
            foreach (var language in PageTexts.Languages)
            {
                data.Add(w, h, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesInEachLanguage))]
    public void Each_idols_labelled_figures_sit_inside_the_panel_apart_from_its_other_texts(int width, int height, string language)
    {
        using var rig = ScreenRig.Open("hub", width, height, language);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var main = rig.Main!;
        var texts = main.Texts;
        var f = LayoutFrame.Of(width, height);
        canvas.Begin(0, 0, width, height, 1f);
        Rect Text(string text, float x, float y, float size, bool bold = false)
        {
            var extent = canvas.Measure(text, size, bold);
            return new Rect(x, y, extent.X, extent.Y);
        }

        var problems = new List<string>();
        foreach (var (id, bounds) in rig.Controls().Where(c => c.Id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal)))
        {
            var idol = main.Content.idols.Single(i => MainControls.Idol(i.id) == id);
            var panel = new HubPanel(f, bounds);
            var career = string.Format(CultureInfo.InvariantCulture, texts["hub.idolSummary"], 999, 999, 99999);
            var parts = new List<(string Name, Rect Box)>
            {
                ("name", Text(idol.name, panel.Left, panel.NameY, panel.NameSize, bold: true)),
                ("title", Text(idol.title, panel.Left, panel.TitleY, panel.SmallSize)),
                ("career", Text(career, panel.Left, panel.FiguresY, panel.SmallSize)),
                ("bubble", panel.Bubble),
                ("bubble tail", panel.BubbleTail),
            };
            for (var i = 0; i < HubPanel.Stats.Length; i++)
            {
                var (x, y) = panel.NumberAt(i);
                parts.Add((HubPanel.Stats[i] + " icon", panel.Icon(i)));
                parts.Add((HubPanel.Stats[i] + " figure", Text(HubPanel.Figure(idol, HubPanel.Stats[i]), x, y, panel.NumberSize, bold: true)));
                parts.Add((HubPanel.Stats[i] + " label", Text(texts[HubPanel.LabelKey(i)], panel.Icon(i).X, panel.LabelY, panel.LabelSize)));
            }

            var longestLine = idol.lines.Select(l => "“" + l.text + "”").MaxBy(q => canvas.Measure(q, panel.SmallSize).X)!;
            if (canvas.Measure(longestLine, panel.SmallSize).X > panel.Bubble.Width - f.Size(24))
            {
                problems.Add($"{id}: {longestLine} is wider than the bubble");
            }

            for (var i = 0; i < parts.Count; i++)
            {
                var (name, b) = parts[i];
                if (b.X < bounds.X || b.Y < bounds.Y || b.Right > bounds.Right || b.Bottom > bounds.Bottom)
                {
                    problems.Add($"{id} {name} {b} leaves the panel {bounds}");
                }

                foreach (var (other, o) in parts.Skip(i + 1))
                {
                    if (b.Overlaps(o))
                    {
                        problems.Add($"{id} {name} {b} overlaps {other} {o}");
                    }
                }
            }
        }

        canvas.End();
        Assert.Empty(texts.Missing);
        Assert.Empty(problems);
    }
}
