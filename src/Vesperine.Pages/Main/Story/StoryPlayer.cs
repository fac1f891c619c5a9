using Vesperine.Contract;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Story;

/// <summary>A story scene shown line by line, with the music ducked for as long as it runs.</summary>
public sealed class StoryPlayer(MainPoster poster)
{
    public const string DuckChannel = "cine";
    public const string Source = "live";

    /// <summary>Text elements a second as a line appears.</summary>
    public const float TypingSpeed = 36f;

    private StoryContent? story;
    private int revealing = -1;
    private double paintedAt;

    public StoryContent? Story => story;

    public int Line { get; private set; }

    public bool Playing => story is not null;

    public StoryLine? Current => story is { } s && Line < s.lines.Length ? s.lines[Line] : null;

    /// <summary>The current line's words as they appear.</summary>
    public Typewriter Words { get; } = new(TypingSpeed);

    /// <summary>Raised when the last line was read or the story was skipped.</summary>
    public event Action? Ended;

    public void Start(StoryContent content)
    {
        story = content;
        Line = 0;
        revealing = -1;
        poster.Event(OrvelEvents.StoryStart, new OrvelStoryEvent { id = content.id, source = Source });
        poster.Duck(DuckChannel, true);
    }

    /// <summary>
    /// Called as the current line is painted, with its text laid out in lines: its words start
    /// appearing the first time.
    /// </summary>
    public void Reveal(string laidOut, double now)
    {
        if (revealing != Line)
        {
            revealing = Line;
            Words.Start(laidOut, now);
        }

        paintedAt = now;
    }

    /// <summary>A line still appearing is shown whole first; the next press moves on.</summary>
    public void Next()
    {
        if (story is null)
        {
            return;
        }

        if (revealing == Line && !Words.Done(paintedAt))
        {
            Words.Complete();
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
        poster.Event(OrvelEvents.StoryEnd, new OrvelStoryEvent { id = id, source = Source, interrupted = interrupted });
        Ended?.Invoke();
    }
}
