using Orvel.Content;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// What an idol's page shows, made once from the pack: the profile (bio and facts), the play guide and
/// the phone topics. Keys: "idol.ID.bio", ".fact.N.label"/".value", ".play.type", ".play.summary",
/// ".play.step.N.name"/".text", ".play.tip.N", ".play.lean.N", ".phone.N.q"/".a".
/// </summary>
public sealed class IdolPage
{
    public ContentText? Bio { get; init; }

    public (ContentText Label, ContentText Value)[] Facts { get; init; } = [];

    public ContentText? PlayType { get; init; }

    public ContentText? Summary { get; init; }

    /// <summary>The guide's steps: name, what to do, and when in a live ("early", "mid", "late").</summary>
    public (ContentText Name, ContentText Text, string When)[] Steps { get; init; } = [];

    public ContentText[] Tips { get; init; } = [];

    /// <summary>What the idol leans on, each 0 to 100.</summary>
    public (ContentText Name, int Value)[] Lean { get; init; } = [];

    public (ContentText Q, ContentText A)[] Phone { get; init; } = [];

    public static IdolPage Of(OrvelCharacter idol, IReadOnlyDictionary<string, ContentText> texts, ContentWords words)
    {
        var at = "idol." + ContentWords.Id(idol.id);
        ContentText Text(string key, string? own) => texts.GetValueOrDefault(key) ?? words.Own(own ?? "");
        string N(int i) => ContentWords.Id(i);
        var play = idol.play;
        return new IdolPage
        {
            Bio = idol.profile?.bio is { } bio ? Text(at + ".bio", bio) : null,
            Facts = [.. (idol.profile?.facts ?? []).Select((f, i) => (Text($"{at}.fact.{N(i)}.label", f.label), Text($"{at}.fact.{N(i)}.value", f.value)))],
            PlayType = play?.type is { } type ? Text(at + ".play.type", type) : null,
            Summary = play?.summary is { } summary ? Text(at + ".play.summary", summary) : null,
            Steps = [.. (play?.steps ?? []).Select((s, i) => (Text($"{at}.play.step.{N(i)}.name", s.name), Text($"{at}.play.step.{N(i)}.text", s.text), s.type ?? ""))],
            Tips = [.. (play?.tips ?? []).Select((t, i) => Text($"{at}.play.tip.{N(i)}", t))],
            Lean = [.. (play?.lean ?? []).Select((l, i) => (Text($"{at}.play.lean.{N(i)}", l.name), Math.Clamp(l.value, 0, 100)))],
            Phone = [.. (idol.phone ?? []).Select((p, i) => (Text($"{at}.phone.{N(i)}.q", p.q), Text($"{at}.phone.{N(i)}.a", p.a)))],
        };
    }

    /// <summary>The keys of the page's texts, with the pack's own text.</summary>
    public static IEnumerable<(string Key, string Text)> Keys(OrvelCharacter idol)
    {
        var at = "idol." + ContentWords.Id(idol.id);
        string N(int i) => ContentWords.Id(i);
        if (idol.profile?.bio is { } bio)
        {
            yield return (at + ".bio", bio);
        }

        for (var i = 0; i < (idol.profile?.facts?.Length ?? 0); i++)
        {
            yield return ($"{at}.fact.{N(i)}.label", idol.profile!.facts![i]?.label ?? "");
            yield return ($"{at}.fact.{N(i)}.value", idol.profile.facts[i]?.value ?? "");
        }

        var play = idol.play;
        foreach (var (field, text) in new[] { ("type", play?.type), ("summary", play?.summary) })
        {
            if (text is not null)
            {
                yield return (at + ".play." + field, text);
            }
        }

        for (var i = 0; i < (play?.steps?.Length ?? 0); i++)
        {
            yield return ($"{at}.play.step.{N(i)}.name", play!.steps![i]?.name ?? "");
            yield return ($"{at}.play.step.{N(i)}.text", play.steps[i]?.text ?? "");
        }

        for (var i = 0; i < (play?.tips?.Length ?? 0); i++)
        {
            yield return ($"{at}.play.tip.{N(i)}", play!.tips![i] ?? "");
        }

        for (var i = 0; i < (play?.lean?.Length ?? 0); i++)
        {
            yield return ($"{at}.play.lean.{N(i)}", play!.lean![i]?.name ?? "");
        }

        for (var i = 0; i < (idol.phone?.Length ?? 0); i++)
        {
            yield return ($"{at}.phone.{N(i)}.q", idol.phone![i]?.q ?? "");
            yield return ($"{at}.phone.{N(i)}.a", idol.phone[i]?.a ?? "");
        }
    }
}
