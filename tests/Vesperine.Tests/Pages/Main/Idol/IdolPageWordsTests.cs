using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Idol;

/// <summary>Every text of the idols' pages and of their chapters speaks the player's language: none is left in the other.</summary>
public sealed class IdolPageWordsTests
{
    [Theory]
    [InlineData(PageTexts.English)]
    [InlineData(PageTexts.Chinese)]
    public void Each_idols_page_and_every_story_line_and_choice_is_in_the_language_chosen(string language)
    {
        var content = MainContentLoader.Load(Path.Combine(MainFixture.PageFolder, MainContent.FileName));
        content.words.Follow(PageTexts.Load(MainFixture.PageFolder, language));
        var shown = new List<(string Where, string Text)>();
        foreach (var idol in content.idols)
        {
            var page = idol.Page;
            var at = "idol " + idol.id;
            shown.Add((at + " bio", page.Bio!.Shown));
            shown.Add((at + " plan", page.PlayType!.Shown + page.Summary!.Shown));
            shown.AddRange(page.Facts.Select(f => (at + " fact", f.Label.Shown + f.Value.Shown)));
            shown.AddRange(page.Steps.Select(s => (at + " step", s.Name.Shown + s.Text.Shown)));
            shown.AddRange(page.Tips.Select(t => (at + " tip", t.Shown)));
            shown.AddRange(page.Lean.Select(l => (at + " lean", l.Name.Shown)));
            shown.AddRange(page.Phone.Select(p => (at + " phone", p.Q.Shown + p.A.Shown)));
            Assert.True(page.Facts.Length > 0 && page.Steps.Length > 0 && page.Tips.Length > 0 && page.Phone.Length > 0, at + " has an empty part");
        }

        foreach (var story in content.stories.Stories.SelectMany(s => Enumerable.Range(-1, (s.steps?.Length ?? 0) + 1).Select(step => (s, step))))
        {
            if (story.step < 0 && !Orvel.Rules.Stories.StoryTriggers.HasContent(story.s))
            {
                continue;
            }

            var read = content.stories.Of(new Orvel.Rules.Stories.StoryShow(story.s, story.step, story.step < 0 ? story.s : story.s.steps![story.step]));
            var at = "story " + read.id + " " + story.step;
            shown.Add((at + " title", read.title));
            shown.AddRange(read.lines.Select(l => (at + " line", l.speaker + l.text)));
            shown.AddRange(read.Choices.Select(c => (at + " choice", c.text + c.Reply?.text)));
            if (read.Stamp is { } stamp)
            {
                shown.Add((at + " keepsake", stamp.Shown));
            }
        }

        // Chinese text in English, or an English word of three letters and more in Chinese, means a text was left out.
        bool Other(string text) => language == PageTexts.English
            ? text.Any(c => c is >= '\u4e00' and <= '\u9fff')
            : System.Text.RegularExpressions.Regex.IsMatch(text, "[A-Za-z]{3,}");
        Assert.DoesNotContain(shown, s => Other(s.Text));
    }
}
