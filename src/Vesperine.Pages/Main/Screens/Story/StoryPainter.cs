using System.Globalization;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The story's panel over its scene, with how far the reading has come.</summary>
internal sealed class StoryPainter(PaintKit kit) : ScreenPainter
{
    private readonly TextCache storyLine = new();
    private StoryScene? scene;

    public override void Draw(PageCanvas canvas, double now)
    {
        var main = kit.Main;
        var f = kit.Input.Frame;
        var story = main.Story;
        if (kit.Input.Find(MainControls.StoryNext) is not { } panel || story.Current is null)
        {
            MainPainter.Title(canvas, f, story.Story?.title ?? "");
            return;
        }

        var texts = main.Texts;
        var count = story.Story!.lines.Length;
        if (storyLine.Stale(HashCode.Combine(texts.Version, story.Line, count)))
        {
            storyLine.Set(string.Format(CultureInfo.InvariantCulture, texts["story.continue"], story.Line + 1, count));
        }

        scene ??= new StoryScene(story, main.Content.idols, kit.Art);
        scene.Draw(canvas, f, panel.Bounds, storyLine.Text, now);
        MainPainter.Title(canvas, f, story.Story?.title ?? "");
    }
}
