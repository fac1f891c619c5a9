/*
 * Checks the rules for playing sound effects: rate limit, overlap limit, the pool of eight
 * players, choice of variants, and pitch and volume. Requests go in through PlaySfx or the
 * "audio.sfx" page message, and the outcome is read from the pool slots, where PlayCount counts
 * starts and Clip names the last sound. Time moves only when a test runs frames, so calls without
 * frames between them share one start time. Effects are silent by default, so the Rig helper turns
 * their volume up.
 */
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;
using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class SoundEffectTests
{
    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(0, 7, 2)]
    [InlineData(123, 7, 2)]
    [InlineData(98765, 7, 2)]
    [InlineData(98765, 6, 1)]
    public void AKeyRestartsAtMostOncePer70Milliseconds(int framesBefore, int gapFrames, int expectedStarts)
    {
        // The clip is over after 20 ms, so only the rate limit can refuse the second request.
        // Seven frames are exactly 70 ms, and the long lead-in of up to 987.65 s checks that
        // rounding in a late clock does not make the gap look shorter.
        using var rig = Rig(resources => resources.Add("VesperineSfx/tap", AudioRig.Clip("tap", 0.02f)));
        rig.Frames(framesBefore);

        rig.Page("audio.sfx", """{"key":"tap"}""");
        rig.Frames(gapFrames);
        rig.Page("audio.sfx", """{"key":"tap"}""");

        Assert.Equal(expectedStarts, rig.Slots.Sum(s => s.PlayCount));
    }

    [Fact]
    public void AFourthOverlappingStartOfAKeyIsDroppedWithoutCountingAsAStart()
    {
        using var rig = Rig(resources => resources.Add("VesperineSfx/tap", AudioRig.Clip("tap", 0.35f)));
        for (var i = 0; i < 4; i++)
        {
            // Starts fall at 0, 100 and 200 ms, clear of the 70 ms limit, so the request at 300 ms
            // can fail only because three are still sounding.
            rig.Frames(i == 0 ? 0 : 10);
            rig.Audio.PlaySfx("tap", 1f, 1f);
        }

        Assert.Equal(3, rig.Slots.Count(s => s.IsPlaying));

        // 60 ms after the dropped request, 160 ms after the last start, one of the three has ended.
        rig.Frames(6);
        rig.Audio.PlaySfx("tap", 1f, 1f);

        Assert.Equal(3, rig.Slots.Count(s => s.IsPlaying));
        Assert.Equal(4, rig.Slots.Sum(s => s.PlayCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANinthKeyWhileAllEightPlayTakesTheSlotOfTheOldestStart(bool sameFrame)
    {
        using var rig = Rig(resources => AddKeys(resources, 9, 5f));

        for (var i = 1; i <= 9; i++)
        {
            rig.Audio.PlaySfx($"key{i:00}", 1f, 1f);
            // With sameFrame the first eight keys share one start time and only the ninth comes a
            // frame later; without it each start is a frame apart. Both ways the first slot has to
            // give way.
            rig.Frames(sameFrame && i < 8 ? 0 : 1);
        }

        Assert.Equal(["key09", "key02", "key03", "key04", "key05", "key06", "key07", "key08"], rig.Slots.Select(s => s.Clip!.Name));
        Assert.Equal(2, rig.Slots[0].PlayCount);
    }

    [Fact]
    public void TheOldestStartIsCutOffEvenWhenItIsNotTheFirstSlot()
    {
        using var rig = Rig(resources => AddKeys(resources, 10, 5f).Add("VesperineSfx/blip", AudioRig.Clip("blip", 0.005f)));
        rig.Audio.PlaySfx("blip", 1f, 1f);
        rig.Audio.PlaySfx("key02", 1f, 1f);
        for (var i = 3; i <= 9; i++)
        {
            // The 5 ms blip is over after this first frame. A finished slot is reused before a
            // playing one is cut, so key03 lands in the first slot.
            rig.Frames(1);
            rig.Audio.PlaySfx($"key{i:00}", 1f, 1f);
        }

        rig.Frames(1);
        rig.Audio.PlaySfx("key10", 1f, 1f);

        // The blip ended and key03 reused its slot, so key02 in the second slot is the oldest.
        Assert.Equal(["key03", "key10", "key04", "key05", "key06", "key07", "key08", "key09"], rig.Slots.Select(s => s.Clip!.Name));
    }

    [Fact]
    public void OnEqualStartTimesTheFirstSlotInPoolOrderIsTaken()
    {
        using var rig = Rig(resources => AddKeys(resources, 10, 5f));
        rig.Audio.PlaySfx("key01", 1f, 1f);
        rig.Frames(1);
        for (var i = 2; i <= 8; i++)
        {
            rig.Audio.PlaySfx($"key{i:00}", 1f, 1f);
        }

        rig.Frames(1);
        rig.Audio.PlaySfx("key09", 1f, 1f);
        // Requested in the same frame as key09, which now holds the newest start and so must not
        // be the one cut off.
        rig.Audio.PlaySfx("key10", 1f, 1f);

        // key01 was the one oldest start; then slots 2..8 tie and the earliest in pool order goes.
        Assert.Equal(["key09", "key10", "key03", "key04", "key05", "key06", "key07", "key08"], rig.Slots.Select(s => s.Clip!.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void VariantsNeverRepeatBackToBack(int variants)
    {
        using var rig = Rig(resources =>
        {
            for (var i = variants; i >= 1; i--)
            {
                resources.Add($"VesperineSfx/tap_{i:00}", AudioRig.Clip($"tap_{i:00}", 0.03f));
            }
        });

        var played = new List<string>();
        for (var i = 0; i < 300; i++)
        {
            rig.Audio.PlaySfx("tap", 1f, 1f);
            played.Add(rig.Slots.Single(s => s.IsPlaying).Clip!.Name);
            // Seven frames satisfy the 70 ms limit and outlast the 30 ms clip, so each request is
            // accepted and exactly one slot is playing when the name is read.
            rig.Frames(7);
        }

        Assert.Equal(variants, played.Distinct().Count());
        for (var i = 1; i < played.Count; i++)
        {
            Assert.True(variants == 1 || played[i] != played[i - 1], $"play {i} repeated {played[i]}");
        }
    }

    [Fact]
    public void TheLibraryIsScannedOnceAndNamesEndingInDigitsAreVariants()
    {
        using var rig = Rig(resources => resources
            .Add("VesperineSfx/tap_01", AudioRig.Clip("tap_01"))
            .Add("VesperineSfx/tap_02", AudioRig.Clip("tap_02"))
            .Add("VesperineSfx/ui_click_02", AudioRig.Clip("ui_click_02"))
            .Add("VesperineSfx/whoosh", AudioRig.Clip("whoosh"))
            .Add("VesperineSfx/deeper/tap_03", AudioRig.Clip("tap_03")));

        rig.Audio.PlaySfx("ui_click", 1f, 1f);
        rig.Resources.Add("VesperineSfx/late", AudioRig.Clip("late"));
        rig.Audio.PlaySfx("whoosh", 1f, 1f);
        rig.Audio.PlaySfx("late", 1f, 1f);
        rig.Audio.PlaySfx("ui", 1f, 1f);

        // "late" was added after the first request had triggered the scan, and "ui" is only the
        // beginning of a key, so neither plays. The clip in the subfolder is not counted, which
        // leaves 4 clips under tap, ui_click and whoosh.
        Assert.Equal(["ui_click_02", "whoosh"], rig.Slots.Where(s => s.IsPlaying).Select(s => s.Clip!.Name));
        Assert.Equal(["Vesperine sfx: 4 clips / 3 keys"], rig.Headless.Recorded.Messages(LogLevel.Information));
    }

    [Fact]
    public void AMissingKeyIsReportedOnceForTheComponentsLife()
    {
        using var rig = Rig();

        rig.Page("audio.sfx", """{"key":"boom"}""");
        // Waiting 100 ms gets past the rate limit, so it cannot be what keeps the second request
        // quiet.
        rig.Frames(10);
        rig.Audio.ResetPage();
        rig.Page("audio.sfx", """{"key":"boom"}""");

        Assert.Equal(["Vesperine sfx missing: VesperineSfx/boom_NN"], rig.Warnings);
    }

    [Theory]
    [InlineData("""{"key":"tap","pitch":0,"vol":0}""", 1.0, 0.5)]
    [InlineData("""{"key":"tap"}""", 1.0, 0.5)]
    [InlineData("""{"key":"tap","pitch":5,"vol":1}""", 2.0, 0.5)]
    [InlineData("""{"key":"tap","pitch":0.1,"vol":0.5}""", 0.5, 0.25)]
    [InlineData("""{"key":"tap","pitch":1.2,"vol":3}""", 1.2, 1.5)]
    public void PitchIsClampedAndJitteredAndVolumeIsTheEffectVolumeTimesTheFactor(string json, double pitch, double volume)
    {
        using var rig = Rig(resources => resources.Add("VesperineSfx/tap", AudioRig.Clip("tap")));
        rig.Audio.sfxVolume = 0.5f;

        Assert.True(rig.Page("audio.sfx", json));

        var slot = rig.Slots.Single(s => s.IsPlaying);
        // The jitter of 3 percent applies around the clamped pitch, so a request for 5 may end up
        // between 1.94 and 2.06. In a page message a pitch or volume of 0 means 1, and the volume
        // factor is not capped at 1.
        Assert.InRange(slot.Pitch, pitch * 0.97 - 1e-6, pitch * 1.03 + 1e-6);
        Assert.Equal(volume, slot.Volume, 5);
    }

    [Theory]
    [InlineData("", 1f, 1f, false)]
    [InlineData("tap", 1f, 0f, false)]
    [InlineData("tap", 1f, -1f, false)]
    [InlineData("tap", 1f, 1f, true)]
    public void RequestsThatCannotBeHeardAreDroppedBeforeAnythingLoads(string key, float pitch, float vol, bool mute)
    {
        using var rig = Rig(resources => resources.Add("VesperineSfx/tap", AudioRig.Clip("tap")));
        rig.Audio.mute = mute;

        rig.Audio.PlaySfx(key, pitch, vol);

        Assert.All(rig.Slots, s => Assert.Equal(0, s.PlayCount));
        // The library scan logs a line, so an empty log shows that the request was dropped before
        // the scan. Unlike in the page message, a volume of 0 passed to PlaySfx does mean silence.
        Assert.Empty(rig.Headless.Recorded.Entries);
    }

    [Fact]
    public void WithoutEffectVolumeNothingPlays()
    {
        using var rig = new AudioRig(assets: resources => resources.Add("VesperineSfx/tap", AudioRig.Clip("tap")));

        rig.Audio.PlaySfx("tap", 1f, 1f);

        Assert.All(rig.Slots, s => Assert.Equal(0, s.PlayCount));
    }

    [Fact]
    public void ResettingThePageStopsEffectsAndForgetsTheRateLimit()
    {
        using var rig = Rig(resources => resources.Add("VesperineSfx/tap", AudioRig.Clip("tap", 5f)));
        rig.Audio.PlaySfx("tap", 1f, 1f);
        // Refused by the rate limit, since no frame has passed. The same call after the reset
        // succeeds at the same clock time, so the limit must have been cleared.
        rig.Audio.PlaySfx("tap", 1f, 1f);
        Assert.Equal(1, rig.Slots.Count(s => s.IsPlaying));

        rig.Audio.ResetPage();
        Assert.DoesNotContain(rig.Slots, s => s.IsPlaying);
        rig.Audio.PlaySfx("tap", 1f, 1f);

        Assert.Equal(1, rig.Slots.Count(s => s.IsPlaying));
    }

    private static MemoryResources AddKeys(MemoryResources resources, int count, float seconds)
    {
        for (var i = 1; i <= count; i++)
        {
            // Without an underscore before the digits the name is not split into key and variant,
            // so key01 and key02 remain separate keys.
            resources.Add($"VesperineSfx/key{i:00}", AudioRig.Clip($"key{i:00}", seconds));
        }

        return resources;
    }

    private static AudioRig Rig(Action<MemoryResources>? assets = null) =>
        new(assets, audio => audio.sfxVolume = 1f);
}
