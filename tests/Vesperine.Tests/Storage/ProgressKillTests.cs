/*
 * Checks crash safety with a real process instead of a simulated fault. Each lane runs in parallel
 * with its own folder and its own seeded random source, and its trials reuse one slot, so a child
 * starts from whatever the previous kill left behind. SaveUntilKilled runs one child and returns
 * the revisions it reported; RunLane then loads the files in the test process and compares them
 * with that report. Lane tallies are summed at the end to prove that enough kills happened and
 * that some hit the save window.
 */
using System.Diagnostics;
using Vesperine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Tests.Storage;

/// <summary>
/// A child process saves in a loop and is killed at a random moment; the slot must then load at
/// the last revision the child reported as saved, or the one it was writing, and once a second
/// save has been made a readable backup must be there after every kill.
/// </summary>
public sealed class ProgressKillTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    private const int TrialsPerLane = 55;
    /// <summary>
    /// Inclusive, because RunLane adds one to the exclusive bound of Random.Next: delays run from 0
    /// to 25 ms.
    /// </summary>
    private const int MaxKillDelayMs = 25;

    [Fact]
    public async Task AKilledSaverNeverLosesAnAcknowledgedSaveOrTheBackup()
    {
        // Printed so that a failing run's delays can be drawn again; where a kill lands still
        // depends on scheduling.
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(new Random(seed + lane)))));

        var total = lanes.Aggregate((a, b) => a + b);
        output.WriteLine($"{total.Trials} kills, {total.Saves} acknowledged saves, {total.MidSave} kills inside the save window, "
            + $"a backup present after {total.Backups} of the {total.BackupsDue} kills that followed a second save");
        Assert.Equal(Lanes * TrialsPerLane, total.Trials);
        Assert.Equal(total.BackupsDue, total.Backups);
        Assert.True(total.MidSave > 0, "no kill landed inside a save; the test did not reach the window it is about");
    }

    private static async Task<Tally> RunLane(Random random)
    {
        using var slot = new SaveFolder();
        var document = Path.Combine(slot.Root, "document.json");
        File.WriteAllText(document, ProgressDocuments.OfLength(16 * 1024));
        var tally = default(Tally);
        for (var trial = 0; trial < TrialsPerLane; trial++)
        {
            // Read before the child starts, since afterwards a leftover from the previous kill
            // looks the same as a new temporary file.
            var leftover = File.Exists(slot.Temporary);
            var (start, acknowledged) = await SaveUntilKilled(slot.Main, document, random.Next(MaxKillDelayMs + 1));

            // A temporary file exists only inside a save, unless an earlier kill left it and no save followed.
            var midSave = (File.Exists(slot.Temporary) && (!leftover || acknowledged > start)) || File.Exists(slot.Backup + ".tmp");
            var backup = File.Exists(slot.Backup) ? OrvelProgressStorage.Load(slot.Backup, out _) : null;

            var loaded = OrvelProgressStorage.Load(slot.Main, out var recovered);

            var revision = loaded?.revision ?? 0;
            // The second save is the first with an envelope to keep, so a slot that reached
            // revision 2 must have a backup.
            var backupDue = Math.Max(start, revision) >= 2;
            Assert.False(recovered, $"trial {trial}: the main file did not load");
            // With the main file at 7, the backup may hold 6 after a finished save, or 7 when the
            // kill came after the backup was refreshed but before the main file was replaced.
            Assert.True(
                !backupDue || (backup is not null && backup.revision >= revision - 1 && backup.revision <= revision),
                $"trial {trial}: at revision {revision} the backup holds {backup?.revision.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nothing"}");
            // The child can finish a save and die before reporting it: after a report of 7, both 7
            // and 8 are right, while 6 would be a lost save.
            Assert.True(
                revision >= acknowledged && revision <= acknowledged + 1,
                $"trial {trial}: loaded revision {revision}, child had reported {acknowledged}");
            Assert.True(revision >= start, $"trial {trial}: loaded revision {revision} behind the {start} the child started from");
            tally += new Tally(1, acknowledged - start, midSave ? 1 : 0, backupDue ? 1 : 0, backupDue && backup is not null ? 1 : 0);
        }

        return tally;
    }

    // Returns the revision the child started from and the last one it reported as saved.
    private static async Task<(int Start, int Acknowledged)> SaveUntilKilled(string main, string document, int delayMs)
    {
        var probe = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Vesperine.SaveProbe.dll"), main, document },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(probe)!;
        var errors = child.StandardError.ReadToEndAsync();
        // The delay starts only after this line, so process startup does not use it up. A null
        // line means the output closed first.
        var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        if (ready is null || !ready.StartsWith("ready ", StringComparison.Ordinal))
        {
            await child.WaitForExitAsync();
            Assert.Fail($"the save probe did not start: {ready} {await errors}");
        }
        // Reading goes on while the child runs, so a full pipe cannot block it and reports written
        // before the kill are kept.
        var reported = child.StandardOutput.ReadToEndAsync();
        await Task.Delay(delayMs);
        if (child.HasExited)
        {
            Assert.Fail($"the save probe stopped by itself: {await errors}");
        }

        child.Kill(entireProcessTree: true);
        // The files are examined only once the process is gone and can no longer change them.
        await child.WaitForExitAsync();

        var start = int.Parse(ready["ready ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // With no report the result is the start revision, so a child killed during its first save
        // counts as zero saves.
        var saved = (await reported).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => int.Parse(line, System.Globalization.CultureInfo.InvariantCulture))
            .DefaultIfEmpty(start)
            .Max();
        return (start, saved);
    }

    private readonly record struct Tally(int Trials, int Saves, int MidSave, int BackupsDue, int Backups)
    {
        public static Tally operator +(Tally a, Tally b) =>
            new(a.Trials + b.Trials, a.Saves + b.Saves, a.MidSave + b.MidSave, a.BackupsDue + b.BackupsDue, a.Backups + b.Backups);
    }
}
