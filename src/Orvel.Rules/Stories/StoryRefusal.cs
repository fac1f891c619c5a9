namespace Orvel.Rules.Stories;

/// <summary>
/// A pack's story the game cannot play as written, with the field named, in English (the message) and
/// in Chinese: the player reads it in their language. It travels as the inner exception of the
/// <see cref="InvalidDataException"/> every refusal of a pack is, so the paths that refuse a pack carry it.
/// </summary>
public sealed class StoryRefusal : Exception
{
    private StoryRefusal(string story, string field, string english, string chinese)
        : base(english)
    {
        Story = story;
        Field = field;
        Chinese = chinese;
    }

    public string Story { get; }

    /// <summary>The field refused, as the pack spells it ("steps[2].fx").</summary>
    public string Field { get; }

    public string Chinese { get; }

    public string In(bool chinese) => chinese ? Chinese : Message;

    /// <summary>The refusal an exception carries, if it is one.</summary>
    public static StoryRefusal? Of(Exception e) => e as StoryRefusal ?? e.InnerException as StoryRefusal;

    /// <summary>A field the game does not play, which it would otherwise pass over unseen.</summary>
    public static InvalidDataException Unsupported(string story, string field) => Refuse(story, field,
        $"the story \"{story}\" uses \"{field}\", which this game does not play",
        $"剧情“{story}”使用了本游戏不支持的字段“{field}”");

    /// <summary>A field whose value the game cannot read, quoted so the writer finds it.</summary>
    public static InvalidDataException Unreadable(string story, string field, string value) => Refuse(story, field,
        $"the story \"{story}\" has \"{field}\" set to \"{Short(value)}\", which this game cannot read",
        $"剧情“{story}”的字段“{field}”取值“{Short(value)}”无法识别");

    /// <summary>A field the story cannot do without.</summary>
    public static InvalidDataException Missing(string story, string field) => Refuse(story, field,
        $"the story \"{story}\" needs \"{field}\"",
        $"剧情“{story}”缺少字段“{field}”");

    private static InvalidDataException Refuse(string story, string field, string english, string chinese) =>
        new(english, new StoryRefusal(story, field, english, chinese));

    // A value is quoted, not copied whole: it may be as long as a text may be.
    private static string Short(string value) => value.Length > 60 ? value[..59] + "…" : value;
}
