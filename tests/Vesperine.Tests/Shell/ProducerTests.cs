/*
 * Covers the producer profile from first save to clearing, and the title voice the host picks when
 * it is created. Most tests seed preferences or resources before boot, post messages as the page
 * would, and then compare the host's state, the stored preference, the scripts sent and the
 * warnings. The later tests take away voices or make storage fail, and check that the host carries
 * on with a warning.
 */
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class ProducerTests
{
    /// <summary>
    /// Outer spaces go first and do not count towards the thirty. In the third row 29 units precede
    /// a two-unit emoji, so a cut at 30 would keep half of it, and the name stops at 29. In the
    /// fourth row 28 + 2 = 30, so the emoji fits whole.
    /// </summary>
    [Theory]
    [InlineData("  Producer Name That Is Longer Than Thirty  ", "Producer Name That Is Longer T")]
    [InlineData("Exactly thirty characters long", "Exactly thirty characters long")]
    [InlineData("twenty-nine characters long!!\U0001F3A4tail", "twenty-nine characters long!!")]
    [InlineData("twenty-eight characters long\U0001F3A4tail", "twenty-eight characters long\U0001F3A4")]
    public void Names_are_trimmed_then_cut_to_thirty_code_units_without_splitting_a_pair(string sent, string stored)
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        rig.Post("producer", sent, gender: "f");
        Assert.Equal(stored, rig.Host.Producer.name);
        // LoadProducer reads the stored profile, so the saved copy is checked as well as the one
        // in memory.
        Assert.Equal(stored, VesperineWebView.LoadProducer().name);
    }

    [Fact]
    public void A_blank_name_stores_pushes_and_raises_nothing()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var changes = 0;
        rig.Host.onProducerChanged += _ => changes++;
        var sent = rig.ScriptsDuring(() => rig.Post("producer", " \t ", gender: "f"));
        Assert.Empty(sent);
        Assert.Equal(0, changes);
        // The name is blank once trimmed, and the gender sent with it must not cause a save on its
        // own.
        Assert.False(rig.Headless.Engine.Preferences.HasKey(VesperineWebView.ProducerKey));
    }

    [Fact]
    public void The_first_save_gives_an_id_and_time_that_survive_renames_and_a_change_is_raised_once()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var changes = new List<string>();
        rig.Host.onProducerChanged += changes.Add;

        var first = rig.ScriptsDuring(() => rig.Post("enter", "Aki", gender: "f"));
        var profile = rig.Host.Producer;
        Assert.Matches("^VE-[0-9A-F]{4}-[0-9A-F]{4}$", profile.id);
        // The time is taken from the headless clock, so it can be compared exactly, down to seven
        // decimals.
        Assert.Equal(rig.Headless.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'"), profile.registeredAt);
        Assert.Equal(["window.Vesperine.setProducer(" + JsonMapper.ToJson(profile) + ")"], first);
        var (id, at) = (profile.id, profile.registeredAt);

        // Moves the clock on, so that a rename which registered again would show a different time
        // in the comparison below.
        rig.Headless.RunFor(1);
        rig.Post("producer", "Mio", gender: "f");
        // Only the gender differs here. The profile is stored and pushed to the page once more,
        // but onProducerChanged stays silent because the name is the same.
        var sameName = rig.ScriptsDuring(() => rig.Post("producer", "Mio", gender: "m"));

        Assert.Equal(["Aki", "Mio"], changes);
        Assert.Single(sameName);
        var stored = VesperineWebView.LoadProducer();
        Assert.Equal((id, at, "Mio", "m"), (stored.id, stored.registeredAt, stored.name, stored.gender));
        // Compares the whole stored text, so the field names and their order are fixed as well.
        Assert.Equal(
            $$"""{"name":"Mio","gender":"m","id":"{{id}}","registeredAt":"{{at}}"}""",
            rig.Headless.Engine.Preferences.GetString(VesperineWebView.ProducerKey));
    }

    [Fact]
    public void After_a_clear_the_next_save_registers_anew()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        rig.Post("producer", "Aki");
        var id = rig.Host.Producer.id;
        rig.Host.ClearProducer();
        Assert.False(rig.Headless.Engine.Preferences.HasKey(VesperineWebView.ProducerKey));
        Assert.Equal("", rig.Host.Producer.name);
        rig.Post("producer", "Aki");
        // The same name is posted both times, so the new id can only come from the clearing.
        Assert.NotEqual(id, rig.Host.Producer.id);
    }

    /// <summary>
    /// A missing id and a null id both load as an empty one, without a warning. A name of the wrong
    /// type or text that is not JSON gives an empty profile and a warning, and the next save still
    /// registers normally.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"Aki","gender":"f"}""", "Aki", null)]
    [InlineData("""{"name":"Aki","id":null}""", "Aki", null)]
    [InlineData("""{"name":5}""", "", "Producer profile: ")]
    [InlineData("not json", "", "Producer profile: ")]
    public void A_stored_profile_loads_what_it_holds_and_the_next_save_fills_the_id(string stored, string name, string? warning)
    {
        using var rig = new ShellRig(prepare: e => e.Engine.Preferences.SetString(VesperineWebView.ProducerKey, stored)).Boot();
        Assert.Equal(name, rig.Host.Producer.name);
        Assert.Equal("", rig.Host.Producer.id);
        // Rows that expect no warning fall back to the same prefix, so the check then proves that
        // no such warning was logged.
        Assert.Equal(warning is not null, rig.Warnings.Any(w => w.StartsWith(warning ?? "Producer profile: ", StringComparison.Ordinal)));
        rig.Post("producer", "Ren");
        Assert.Matches("^VE-", rig.Host.Producer.id);
    }

    [Fact]
    public void Ready_pushes_the_saved_producer_only_when_remembering_and_named()
    {
        const string profile = """{"name":"Aki","gender":"f","id":"VE-0000-0000","registeredAt":""}""";
        // This rig has a named profile but does not remember it; the one below has nothing stored.
        // Either condition alone must stop the push.
        using var off = new ShellRig(h => h.rememberProducer = false, e => e.Engine.Preferences.SetString(VesperineWebView.ProducerKey, profile)).Boot();
        Assert.DoesNotContain(off.ScriptsDuring(() => off.Post("ready")), s => s.Contains("setProducer", StringComparison.Ordinal));
        using var unnamed = new ShellRig().Boot();
        Assert.DoesNotContain(unnamed.ScriptsDuring(() => unnamed.Post("ready")), s => s.Contains("setProducer", StringComparison.Ordinal));
    }

    /// <summary>
    /// After 101 only the other two idols may follow. 0 is not an idol, so all three are open.
    /// </summary>
    [Theory]
    [InlineData(101, new[] { 100, 102 })]
    [InlineData(0, new[] { 100, 101, 102 })]
    public void The_title_idol_never_repeats_the_last_one(int last, int[] allowed)
    {
        using var headless = new HeadlessEngine();
        headless.Engine.Preferences.SetInt(VesperineWebView.TitleVoiceLastKey, last);
        var seen = new HashSet<int>();
        // Each pick becomes the last one for the next round. If the choice between the two
        // remaining idols is even, the third would stay unseen through 58 further picks with odds
        // of about 1 in 2^58.
        for (var i = 0; i < 60; i++)
        {
            var before = headless.Engine.Preferences.GetInt(VesperineWebView.TitleVoiceLastKey);
            // Adding the component is enough to make a pick and store it, so the reads before and
            // after enclose exactly one.
            headless.Scene.CreateObject("host " + i).AddComponent<VesperineWebView>();
            var picked = headless.Engine.Preferences.GetInt(VesperineWebView.TitleVoiceLastKey);
            Assert.NotEqual(before, picked);
            Assert.Contains(picked, VesperineWebView.TitleVoices);
            if (i == 0)
            {
                Assert.Contains(picked, allowed);
            }

            seen.Add(picked);
        }

        Assert.Equal(3, seen.Count);
        // All three idols were picked by now, so idol 100 must have been tried, and its missing
        // clip leaves a warning and not an exception.
        Assert.Contains("Vesperine title voice missing: VesperineVoice/100/title", headless.Recorded.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_variant_plays_nothing_and_a_later_cue_may_try_again()
    {
        using var rig = new ShellRig(prepare: e =>
        {
            // The variant is removed for each idol, so the test does not depend on which one is
            // picked.
            foreach (var idol in VesperineWebView.TitleVoices)
            {
                ((MemoryResources)e.Resources).Remove($"VesperineVoice/{idol}/title_zor");
            }
        }).Boot();
        rig.Post("ready");
        Assert.Single(rig.Warnings, w => w.StartsWith("Vesperine title voice missing: VesperineVoice/1", StringComparison.Ordinal) && w.EndsWith("/title_zor", StringComparison.Ordinal));
        var voice = rig.Host.SceneObject.Children.Single(c => c.Name == "Vesperine Voice").GetComponent<AudioSource>()!;

        rig.Post("intro-cue", "title", "zor");
        Assert.False(voice.IsPlaying);
        // The failed "zor" cue must not use up the title voice: a cue for a variant that exists
        // still plays.
        rig.Post("intro-cue", "title", "cn");
        Assert.True(voice.IsPlaying);
        Assert.StartsWith("cn-", voice.Clip!.Name);
    }

    [Fact]
    public void An_unwritable_preferences_file_warns_once_and_the_host_still_builds_picks_plays_and_enters()
    {
        // The predicate matches any path containing preferences.json, which includes the temporary
        // file named in the warning below.
        using var rig = new ShellRig(files: new FailingWrites(p => p.Contains("preferences.json", StringComparison.Ordinal))).Boot();
        var entered = new List<string>();
        rig.Host.onEnter += entered.Add;
        rig.Post("ready");
        rig.Post("cursor", "pointer");
        var pushed = rig.ScriptsDuring(() => rig.Post("enter", "Aki", gender: "f"));
        rig.Post("producer", "Mio", gender: "f");
        rig.Post("presented", json: "cn");

        Assert.NotNull(rig.Host.GetComponent<global::Vesperine.Cursor.VesperineCursor>());
        Assert.Equal(["Aki"], entered);
        Assert.Contains("\"name\":\"Aki\"", Assert.Single(pushed), StringComparison.Ordinal);
        // The profile in memory moves on to the new name although nothing could be saved.
        Assert.Equal("Mio", rig.Host.Producer.name);
        var voice = rig.Host.SceneObject.Children.Single(c => c.Name == "Vesperine Voice").GetComponent<AudioSource>()!;
        Assert.StartsWith("cn-", voice.Clip!.Name);
        // Both "enter" and "producer" try to store the profile, yet the failure may be reported
        // only once.
        Assert.Single(rig.Warnings, w => w.StartsWith("Vesperine preferences not saved (disk full: preferences.json.tmp)", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Warnings, w => w.StartsWith("WebView message", StringComparison.Ordinal));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void An_unreadable_title_voice_is_skipped_with_a_warning_and_the_host_is_still_built()
    {
        var root = Directory.CreateTempSubdirectory("vesperine-voices-").FullName;
        try
        {
            // Each idol gets one broken and one good clip, so whichever is picked meets both
            // cases.
            foreach (var idol in VesperineWebView.TitleVoices)
            {
                var folder = Directory.CreateDirectory(Path.Combine(root, "VesperineVoice", idol.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
                File.WriteAllText(Path.Combine(folder, "title.ogg"), "not a sound");
                File.WriteAllBytes(Path.Combine(folder, "title_zor.wav"), Wav.Write16(new float[800], 1, 8000));
            }

            using var rig = new ShellRig(assets: new FolderResources(root)).Boot();
            rig.Post("ready");
            rig.Post("presented", json: "zor");

            Assert.NotNull(rig.Host.GetComponent<global::Vesperine.Cursor.VesperineCursor>());
            // The "/title: " part ties the warning to the broken clip; the good title_zor clip
            // must not be reported.
            Assert.Single(rig.Warnings, w => w.StartsWith("Vesperine title voice unreadable: VesperineVoice/1", StringComparison.Ordinal) && w.Contains("/title: ", StringComparison.Ordinal));
            var voice = rig.Host.SceneObject.Children.Single(c => c.Name == "Vesperine Voice").GetComponent<AudioSource>()!;
            // The clip is named after its file without the extension, which shows that the good
            // variant was loaded after the broken one was skipped.
            Assert.Equal("title_zor", voice.Clip!.Name);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
