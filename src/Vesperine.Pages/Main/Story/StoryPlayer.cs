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
    private StoryLine? reply;
    private int revealing = -1;
    private double paintedAt;

    // Without a painter (a page driven headless) a line is whole as soon as it is reached.
    private bool painted;

    public StoryContent? Story => story;

    public int Line { get; private set; }

    public bool Playing => story is not null;

    public StoryLine? Current => story is { } s && Line < s.lines.Length ? s.lines[Line] : Line == story?.lines.Length ? reply : null;

    /// <summary>The lines read in all: the story's, and the idol's answer once a choice brought one.</summary>
    public int Count => (story?.lines.Length ?? 0) + (reply is null ? 0 : 1);

    /// <summary>The last line was read and the story waits for one of its choices.</summary>
    public bool Choosing => AwaitsChoice && (!painted || (revealing == Line && Words.Done(paintedAt)));

    // At its last line a story with choices goes no further without one: presses faster than the frames never pass it by.
    private bool AwaitsChoice => story is { Choices.Length: > 0 } s && Chosen is null && Line == s.lines.Length - 1;

    /// <summary>The choice made in this story, or null.</summary>
    public StoryChoiceContent? Chosen { get; private set; }

    /// <summary>The current line's words as they appear.</summary>
    public Typewriter Words { get; } = new(TypingSpeed);

    /// <summary>Raised with the story when its last line was read or it was skipped; <see cref="Chosen"/> holds the choice made.</summary>
    public event Action<StoryContent>? Ended;

    public void Start(StoryContent content)
    {
        story = content;
        reply = null;
        Chosen = null;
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
        painted = true;
    }

    /// <summary>A line still appearing is shown whole first; the next press moves on, except past a choice not made.</summary>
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

        if (AwaitsChoice)
        {
            return;
        }

        poster.Sfx("tap");
        if (++Line >= Count)
        {
            End(interrupted: false);
        }
    }

    /// <summary>The player picked one of the choices: the idol's answer follows, if it has one.</summary>
    public void Choose(int index)
    {
        if (!Choosing || index < 0 || index >= story!.Choices.Length)
        {
            return;
        }

        poster.Sfx("confirm");
        Chosen = story.Choices[index];
        reply = Chosen.Reply;
        if (++Line >= Count)
        {
            End(interrupted: false);
        }
    }

    /// <summary>Skipping a story with choices takes none: it counts as read, and sets no choice's flag.</summary>
    public void Skip()
    {
        if (story is not null)
        {
            End(interrupted: true);
        }
    }

    private void End(bool interrupted)
    {
        var read = story!;
        var id = read.id;
        story = null;
        poster.Duck(DuckChannel, false);
        poster.Event(OrvelEvents.StoryEnd, new OrvelStoryEvent { id = id, choice = Chosen?.Choice.id, source = Source, interrupted = interrupted });
        Ended?.Invoke(read);
    }
}
