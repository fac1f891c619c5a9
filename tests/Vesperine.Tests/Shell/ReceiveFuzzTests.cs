/*
 * Floods the host with random and damaged page messages and checks that it neither breaks nor
 * leaves a load or save unanswered. Message builds each text from Pick, Noise and Mutate, and
 * Parsed reads it back to decide whether an answer is due. The answers are counted from the
 * scripts sent to the page. At the end a normal logout, reopening and load show that the host
 * still works.
 */
using System.Text;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Shell;
using Vesperine.Tests.Storage;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class ReceiveFuzzTests
{
    /// <summary>
    /// The last three are near misses: empty, wrong case and a trailing space.
    /// </summary>
    private static readonly string[] Types =
        ["ready", "intro", "intro-cue", "intro-end", "presented", "enter", "producer", "main-ready", "logout", "main-event", "main-error", "cursor", "", "READY", "main-event "];

    private static readonly string[] Names =
        ["progress.load", "progress.save", "editor.save", "audio.scene", "audio.voice", "audio.duck", "audio.sfx", "audio.settings", "page.error", "api.error", "story.start", "title", "battle.request", ""];

    [Theory]
    [InlineData(20261222)]
    [InlineData(7)]
    public void Random_and_mutated_messages_never_escape_and_every_load_and_save_is_answered(int seed)
    {
        // One seeded generator drives everything, so a failing seed can be run again with the same
        // messages; adding or moving a draw changes all that follow.
        var random = new Random(seed);
        using var rig = new ShellRig().OpenMain();
        var valid = JsonMapper.ToJson(ProgressDocuments.Request(0, "fuzz"));
        var expectedAnswers = 0;
        // Opening the main page has already produced scripts, which must not be counted as
        // answers.
        var scriptsBefore = rig.Scripts.Count;
        // A hundred batches of a hundred give 10,000 messages, with frames run between batches.
        for (var batch = 0; batch < 100; batch++)
        {
            for (var i = 0; i < 100; i++)
            {
                var text = Message(random, valid);
                // The final text decides, not the message it came from, since a mutation may spoil
                // a load or save or leave it readable. Text that parses to null does not match the
                // pattern.
                if (Parsed(text) is { type: "main-event", name: "progress.load" or "progress.save" })
                {
                    expectedAnswers++;
                }

                rig.Page.Post(text);
            }

            rig.Headless.Frames();
        }

        // Matching on "progress." counts loaded and saved replies alike, refusals included,
        // because a refused save is still an answer.
        var answers = rig.Scripts.Skip(scriptsBefore).Count(s => s.StartsWith("window.Vesperine.toMain(({\"name\":\"progress.", StringComparison.Ordinal));
        // Guards against a generator that hardly makes loads and saves. About half the messages
        // are forced to be one and three quarters of those stay unmutated, so some 3,750 are
        // expected.
        Assert.True(expectedAnswers > 3000, $"seed {seed}: too few loads and saves to tell anything");
        Assert.True(answers == expectedAnswers, $"seed {seed}: {answers} answers for {expectedAnswers} loads and saves");
        Assert.DoesNotContain(rig.Errors, e => e.StartsWith("Vesperine VesperineWebView", StringComparison.Ordinal) || e.StartsWith("Vesperine WebView", StringComparison.Ordinal));

        rig.Post("logout");
        rig.Post("main-ready");
        Assert.True(rig.Host.IsMainReady, $"seed {seed}");
        var reply = SaveRelayTests.Reply(rig, "progress.loaded", () => rig.MainEvent("progress.load"));
        Assert.True((bool)reply["ok"]!, $"seed {seed}");
    }

    /// <summary>
    /// Builds one message in valid form and damages its text a quarter of the time. The json field
    /// covers null, a valid request, a mutated one, an empty object, plain text and noise.
    /// </summary>
    private static string Message(Random random, string validRequest)
    {
        var message = new Message
        {
            type = Pick(random, Types),
            name = random.Next(4) == 0 ? Noise(random) : Pick(random, Names),
            gender = random.Next(3) == 0 ? null : Noise(random),
            json = random.Next(6) switch
            {
                0 => null,
                1 => validRequest,
                2 => Mutate(random, validRequest),
                3 => "{}",
                4 => "zor",
                _ => Noise(random),
            },
        };

        // Half the traffic is loads and saves, the messages that must always be answered.
        if (random.Next(2) == 0)
        {
            message.type = "main-event";
            message.name = random.Next(2) == 0 ? "progress.load" : "progress.save";
        }

        // Page messages that store the producer flush the preferences; keep them rare.
        if (message.type is "enter" or "producer" && random.Next(10) > 0)
        {
            message.type = "main-event";
        }

        var text = JsonMapper.ToJson(message);
        return random.Next(4) == 0 ? Mutate(random, text) : text;
    }

    /// <summary>
    /// Mostly JSON punctuation, which is likelier to upset a parser than random letters.
    /// </summary>
    private const string Inserts = "{}[]\",:\\\u2028nul0";

    private static string Mutate(Random random, string text)
    {
        var builder = new StringBuilder(text);
        // Makes one to three edits. Cutting at position 0 empties the text, and the length check
        // then ends the loop before an edit could index into nothing.
        for (var edits = random.Next(1, 4); edits > 0 && builder.Length > 0; edits--)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(4))
            {
                case 0: builder.Remove(at, 1); break;
                case 1: builder.Insert(at, Inserts[random.Next(Inserts.Length)]); break;
                case 2: builder[at] = (char)random.Next(32, 0x3000); break;
                default: builder.Length = at; break;
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// Gives 0 to 11 characters from 1 to 0xD7FE, which leaves out NUL and the surrogates, so the
    /// string is valid UTF-16 before any mutation.
    /// </summary>
    private static string Noise(Random random) =>
        new([.. Enumerable.Range(0, random.Next(12)).Select(_ => (char)random.Next(1, 0xD7FF))]);

    /// <summary>
    /// Uses the same mapper as the rest of the test, and a syntax error means that no answer is
    /// expected.
    /// </summary>
    private static Message? Parsed(string text)
    {
        try
        {
            return JsonMapper.FromJson<Message>(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string Pick(Random random, string[] values) => values[random.Next(values.Length)];
}
