using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Messages;

namespace Vesperine.Pages.Main.Story;

/// <summary>A story scene shown line by line, with the music ducked for as long as it runs.</summary>
public sealed class StoryPlayer(MainPoster poster)
{
    public const string DuckChannel = "cine";
    public const string Source = "live";

    private StoryContent? story;

    public StoryContent? Story => story;

    public int Line { get; private set; }

    public bool Playing => story is not null;

    public StoryLine? Current => story is { } s && Line < s.lines.Length ? s.lines[Line] : null;

    /// <summary>Raised when the last line was read or the story was skipped.</summary>
    public event Action? Ended;

    public void Start(StoryContent content)
    {
        story = content;
        Line = 0;
        poster.Event(OrvelNames.StoryStart, new StoryEvent { id = content.id, source = Source });
        poster.Duck(DuckChannel, true);
    }

    public void Next()
    {
        if (story is null)
        {
            return;
        }

        poster.Sfx("tap");
        if (++Line >= story.lines.Length)
        {
            End(interrupted: false);
        }
    }

    public void Skip()
    {
        if (story is not null)
        {
            End(interrupted: true);
        }
    }

    private void End(bool interrupted)
    {
        var id = story!.id;
        story = null;
        poster.Duck(DuckChannel, false);
        poster.Event(OrvelNames.StoryEnd, new StoryEvent { id = id, source = Source, interrupted = interrupted });
        Ended?.Invoke();
    }
}
