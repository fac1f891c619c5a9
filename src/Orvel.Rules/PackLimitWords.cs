using Orvel.Content;

namespace Orvel.Rules;

/// <summary>The content check's sentences for a pack past one of its bounds, naming the field.</summary>
public static class PackLimitWords
{
    private static readonly Dictionary<OrvelPackLimit, string> Sentences = new()
    {
        [OrvelPackLimit.PackLength] = "the pack is longer than {1} characters",
        [OrvelPackLimit.TextLength] = "{0} is longer than {1} characters",
        [OrvelPackLimit.Items] = "{0} has more than {1} entries",
        [OrvelPackLimit.NotFinite] = "{0} is not a finite number",
        [OrvelPackLimit.Figure] = "{0} is outside -{1} to {1}",
    };

    public static string Of(OrvelPackBreach breach) => breach.Describe(Sentences);
}
