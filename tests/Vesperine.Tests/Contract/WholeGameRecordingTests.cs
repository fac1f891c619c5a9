using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Xunit;

namespace Vesperine.Tests.Contract;

/// <summary>
/// What a page, a browser and a stored file see of a whole game, compared with the recording kept
/// beside this test. Set VESPERINE_RECORD=1 to write a fresh recording; the test then fails, so
/// the new fixture is looked at before it is committed.
/// </summary>
public sealed class WholeGameRecordingTests
{
    private static readonly string Fixture = Path.Combine(
        Pages.PageDrawingTests.RepositoryRoot(), "tests", "Vesperine.Tests", "Contract", "whole-game.recording.jsonl");

    // Readable in a diff: only what JSON itself needs is escaped.
    private static readonly JsonSerializerOptions Lines = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [Fact]
    public void A_whole_game_crosses_between_host_and_pages_and_stores_its_files_byte_for_byte_as_recorded()
    {
        var entries = WholeGameRecording.Record();
        Assert.True(entries.Count > 100, "the recording holds only " + entries.Count + " entries");
        var fresh = string.Concat(entries.Select(e => JsonSerializer.Serialize(e, Lines) + "\n"));

        if (Environment.GetEnvironmentVariable("VESPERINE_RECORD") == "1")
        {
            File.WriteAllText(Fixture, fresh, new UTF8Encoding(false));
            Assert.Fail("Recorded afresh in " + Fixture + "; look at the difference before committing it.");
        }

        var kept = File.ReadAllText(Fixture, Encoding.UTF8);
        if (kept == fresh)
        {
            return;
        }

        var before = kept.Split('\n');
        var now = fresh.Split('\n');
        var i = 0;
        while (i < before.Length && i < now.Length && before[i] == now[i])
        {
            i++;
        }

        Assert.Fail($"Entry {i + 1} differs from the recording.\nrecorded: {Line(before, i)}\nnow:      {Line(now, i)}");
    }

    private static string Line(string[] lines, int i) =>
        i < lines.Length && lines[i].Length > 0 ? JsonSerializer.Deserialize<string>(lines[i])! : "(nothing)";
}
