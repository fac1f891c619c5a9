using System.Globalization;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The story's panel over its scene, with how far the reading has come and, at its end, the choices.</summary>
internal sealed class StoryPainter(PaintKit kit) : ScreenPainter
{
    private readonly TextCache storyLine = new();
    private StoryScene? scene;
    private Content.StoryContent? sceneOf;

    public override void Draw(PageCanvas canvas, double now)
    {
        var main = kit.Main;
        var f = kit.Input.Frame;
        var story = main.Story;
        var texts = main.Texts;
        var kind = story.Story is { Phone: true } ? texts["story.phone"] : null;
        if (kit.Input.Find(MainControls.StoryNext) is not { } panel || story.Current is null)
        {
            MainPainter.Title(canvas, f, story.Story?.title ?? "");
            return;
        }

        var count = story.Count;
        if (storyLine.Stale(HashCode.Combine(texts.Version, story.Line, count, story.Choosing)))
        {
            storyLine.Set(story.Choosing ? texts["story.choose"] : string.Format(CultureInfo.InvariantCulture, texts["story.continue"], story.Line + 1, count));
        }

        if (sceneOf != story.Story)
        {
            // Each story comes on with its own first speaker, not the last one of the story before.
            sceneOf = story.Story;
            scene = new StoryScene(story, main.Content.idols, kit.Art);
        }

        scene!.Draw(canvas, f, panel.Bounds, storyLine.Text, now);
        if (story.Choosing)
        {
            var choices = story.Story!.Choices;
            for (var i = 0; i < choices.Length; i++)
            {
                var id = StoryScreen.Choice(i);
                if (kit.Input.Find(id) is { } choice)
                {
                    ButtonFace.Draw(canvas, kit.Art, choice.Bounds, choices[i].text, f.Size(PageTheme.Body), kit.Input.Hovered == id ? 1f : 0f);
                }
            }
        }

        if (kind is not null)
        {
            // Beside the name plate: the title bar's right end is the skip button's.
            var plate = StoryScene.Plate(f, panel.Bounds);
            canvas.Text(kind, plate.Right + f.Size(16), plate.Y + f.Size(12), f.Size(PageTheme.Small), PageTheme.Accent, bold: true);
        }

        MainPainter.Title(canvas, f, story.Story?.title ?? "");
    }
}
