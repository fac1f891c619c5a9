namespace Orvel.Rules.Stories;

/// <summary>
/// The refusals of a story the game cannot play as written, the field named as the story spells it
/// ("steps[2].fx") and the story's id first among the words' arguments.
/// </summary>
internal static class StoryFault
{
    /// <summary>A field the game does not play, which it would otherwise pass over unseen.</summary>
    public static InvalidDataException Unsupported(string story, string field) => ContentRefusal.Of("editor.refusal.story.unsupported", field, story, field);

    /// <summary>A field whose value the game cannot read, quoted so the writer finds it.</summary>
    public static InvalidDataException Unreadable(string story, string field, string value) => ContentRefusal.Of("editor.refusal.story.unreadable", field, story, field, Short(value));

    /// <summary>A field the story cannot do without.</summary>
    public static InvalidDataException Missing(string story, string field) => ContentRefusal.Of("editor.refusal.story.missing", field, story, field);

    // A value is quoted, not copied whole: it may be as long as a text may be.
    private static string Short(string value) => value.Length > 60 ? value[..59] + "…" : value;
}
