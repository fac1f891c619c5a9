/*
 * Runs OrvelProgressStorage.Save on a FaultyFileSystem, which records each changing step and can
 * fail a chosen one, either as a plain error or as a crash. Arrange first brings a fresh slot into
 * one of four starting states on the real file system and returns the request to save. The tests
 * then pin the order of steps, interrupt the save at each step in turn and retry it, and check
 * that a refused document changes nothing. Results are read back without the faulty file system,
 * as the next start of the program would read them.
 */
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Storage;
using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage;

/// <summary>A save interrupted at any step leaves the slot loadable, at the old or the new envelope.</summary>
public sealed class ProgressCrashSafetyTests
{
    public enum Scenario
    {
        FirstSave,
        SecondSave,
        /// <summary>
        /// Here and in MissingMain the main file held revision 2 and the backup holds revision 1,
        /// so the request under test is based on revision 1.
        /// </summary>
        DamagedMain,
        MissingMain,
    }

    /// <summary>
    /// Flushing the file before its rename keeps the name from pointing at incomplete content after
    /// a crash; the last folder flush makes the rename itself durable. Only SecondSave has a link
    /// and a second rename, since only there does a sound main file become the backup.
    /// </summary>
    [Theory]
    [InlineData(Scenario.FirstSave, "create folder, flush folder, open, write, flush, rename, flush folder")]
    [InlineData(Scenario.SecondSave, "open, write, flush, link, rename, rename, flush folder")]
    [InlineData(Scenario.DamagedMain, "copy, open, write, flush, rename, flush folder")]
    [InlineData(Scenario.MissingMain, "open, write, flush, rename, flush folder")]
    public void TheNewFileIsOnTheDeviceBeforeItsNameAndTheNameBeforeTheSaveReturns(Scenario scenario, string steps)
    {
        using var slot = new SaveFolder();
        var request = Arrange(slot, scenario);
        var files = new FaultyFileSystem();

        OrvelProgressStorage.Save(files, slot.Main, request);

        Assert.Equal(steps, string.Join(", ", files.Steps));
    }

    [Theory]
    [InlineData(Scenario.FirstSave)]
    [InlineData(Scenario.SecondSave)]
    [InlineData(Scenario.DamagedMain)]
    [InlineData(Scenario.MissingMain)]
    public void AFailureOrCrashAtAnyStepLeavesTheOldOrTheNewEnvelope(Scenario scenario)
    {
        int stepCount;
        // An undisturbed save supplies the count, so the loops below follow any change in the
        // steps. SecondSave takes 7 steps and is therefore interrupted 14 times, 7 as failures and
        // 7 as crashes.
        using (var counting = new SaveFolder())
        {
            var files = new FaultyFileSystem();
            OrvelProgressStorage.Save(files, counting.Main, Arrange(counting, scenario));
            stepCount = files.Steps.Count;
        }

        foreach (var crash in new[] { false, true })
        {
            for (var step = 1; step <= stepCount; step++)
            {
                using var slot = new SaveFolder();
                var request = Arrange(slot, scenario);
                // Both states must be read after Arrange and before the faulty save, which may
                // change them.
                var before = OrvelProgressStorage.Load(slot.Main, out _);
                var backupBefore = CurrentBackup(slot, scenario);
                var files = new FaultyFileSystem(step, crash);
                var where = $"{scenario}, {(crash ? "crash" : "failure")} at step {step}";

                // The caller hears of a failure even at the final folder flush, when the new file
                // already has its name. That is why either envelope is accepted below.
                Assert.ThrowsAny<IOException>(() => OrvelProgressStorage.Save(files, slot.Main, request));

                var after = OrvelProgressStorage.Load(slot.Main, out _);
                var isOld = Same(after, before);
                // With nothing loaded before, as in FirstSave, the new revision is 0 + 1 = 1; in
                // SecondSave it is 2.
                var isNew = after is not null && after.revision == (before?.revision ?? 0) + 1 && after.requestId == request.requestId && after.json == request.json;
                Assert.True(isOld || isNew, $"{where}: loaded {JsonMapper.ToJson(after)}");

                // The slot is not wedged: the page's retry of the same request lands, once.
                var retried = OrvelProgressStorage.Save(slot.Main, request);
                // In SecondSave this is 2 whether the interrupted save left revision 1 or 2: a
                // request that already landed must not advance the revision again.
                Assert.Equal((before?.revision ?? 0) + 1, retried.revision);
                Assert.True(Same(OrvelProgressStorage.Load(slot.Main, out var recovered), retried), where);
                // Once the retry is done the main file must load by itself, even where it began
                // damaged or missing.
                Assert.False(recovered, where);
                Assert.True(Same(ReadBackup(slot), backupBefore), $"{where}: backup {JsonMapper.ToJson(ReadBackup(slot))}");
            }
        }
    }

    [Theory]
    [InlineData(Scenario.FirstSave)]
    [InlineData(Scenario.SecondSave)]
    [InlineData(Scenario.DamagedMain)]
    [InlineData(Scenario.MissingMain)]
    public void A_refused_long_document_is_refused_as_such_and_leaves_the_slot_as_it_was_whichever_file_step_fails(Scenario scenario)
    {
        // A long document is checked while its temporary file is written and flushed; step 0 fails none.
        for (var step = 0; step <= 8; step++)
        {
            using var slot = new SaveFolder();
            var request = Arrange(slot, scenario);
            // The text stays well-formed JSON and only a number turns negative, so the refusal
            // comes from the value check and not from the parser.
            request.json = OfLength(300_000).Replace("\"charId\":1", "\"charId\":-1", StringComparison.Ordinal);
            var before = Kept(slot);
            // A step number beyond the last step tried never fires, so such a run behaves like
            // step 0.
            var files = new FaultyFileSystem(step);

            // Assert.Throws wants this exact type, so an injected IOException reaching the caller
            // would fail the test: the refusal must win over the file error.
            var failure = Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(files, slot.Main, request));

            var where = $"{scenario}, failure at step {step} of {string.Join(", ", files.Steps)}";
            Assert.True(failure.Message == "存档数值无效", $"{where}: {failure.Message}");
            Assert.True(before == Kept(slot), $"{where}: the slot changed");
            Assert.True(step != 0 || !File.Exists(slot.Temporary), $"{where}: the temporary file is left");
        }
    }

    /// <summary>
    /// Saves through the real file system, so preparing the slot adds nothing to the recorded
    /// steps.
    /// </summary>
    private static OrvelProgressRequest Arrange(SaveFolder slot, Scenario scenario)
    {
        if (scenario == Scenario.FirstSave)
        {
            return Request(0, "new");
        }

        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        if (scenario == Scenario.SecondSave)
        {
            return Request(1, "new");
        }

        // This second save moves the main file to revision 2 and leaves revision 1 as the backup.
        OrvelProgressStorage.Save(slot.Main, Request(1, "b"));
        if (scenario == Scenario.DamagedMain)
        {
            // The first 100 bytes end before the envelope's JSON closes, so the file exists but
            // cannot be parsed.
            File.WriteAllBytes(slot.Main, File.ReadAllBytes(slot.Main)[..100]);
        }
        else
        {
            File.Delete(slot.Main);
        }

        return Request(1, "new");
    }

    // What the backup must hold once the interrupted save has been retried.
    private static OrvelProgressEnvelope? CurrentBackup(SaveFolder slot, Scenario scenario) =>
        scenario == Scenario.SecondSave ? OrvelProgressStorage.Load(slot.Main, out _) : ReadBackup(slot);

    /// <summary>
    /// Parses the file directly instead of through Load, so the backup is seen as it is on disk;
    /// null means there is none.
    /// </summary>
    private static OrvelProgressEnvelope? ReadBackup(SaveFolder slot) =>
        File.Exists(slot.Backup) ? JsonMapper.FromJson<OrvelProgressEnvelope>(File.ReadAllText(slot.Backup)) : null;

    // Every file of the slot but a temporary one (whose removal a failing step may prevent), with its content.
    private static string Kept(SaveFolder slot) => string.Join('\n', Directory.GetFiles(slot.Root, "*", SearchOption.AllDirectories)
        .Where(file => !file.EndsWith(".tmp", StringComparison.Ordinal)).Order(StringComparer.Ordinal)
        .Select(file => file + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))))
        + "|" + Directory.Exists(Path.GetDirectoryName(slot.Main));

    private static bool Same(OrvelProgressEnvelope? a, OrvelProgressEnvelope? b) =>
        a is null || b is null ? a is null && b is null : JsonMapper.ToJson(a) == JsonMapper.ToJson(b);
}
