namespace Vesperine.Contract;

/// <summary>The host's answer to a "language" message: "zh", "en", or "" when none is stored.</summary>
public sealed class LanguageReply
{
    public string language = "";
}
