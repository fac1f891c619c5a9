/*
 * Pins how the game's command line is read. Most tests call DesktopOptions.Parse in-process: it
 * returns one value holding the options, or throws an ArgumentException whose message gives the
 * reason. The last test starts the game itself, to show that the same reason reaches the error
 * output together with the usage and exit code 2.
 */
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Tools;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_playing_option_still_reads_as_before()
    {
        var data = Path.GetTempPath();
        var options = DesktopOptions.Parse(["--windowed", "1024x768", "--data-dir", data, "--no-intro", "--frames", "5", "--autoplay", "--screenshot", "shots"]);

        // The whole value is compared, so an option missing from the arguments must also keep the
        // default of a new DesktopOptions.
        Assert.Equal(new DesktopOptions
        {
            Windowed = (1024, 768),
            DataDirectory = data,
            NoIntro = true,
            QuitAfterFrames = 5,
            Autoplay = true,
            ScreenshotDirectory = "shots",
        }, options);
        // The size after --windowed may be left out: the next option is not taken for a size, and
        // 1280x720 applies. Without --windowed the size stays null.
        Assert.Equal((1280, 720), DesktopOptions.Parse(["--windowed", "--no-intro"]).Windowed);
        Assert.Null(DesktopOptions.Parse([]).Windowed);
        Assert.True(DesktopOptions.Parse(["--help"]).ShowHelp);
    }

    [Fact]
    public void A_replay_is_watched_at_the_speed_given()
    {
        Assert.Equal("r.json", DesktopOptions.Parse(["--replay", "r.json"]).ReplayFile);
        // Without --speed a replay runs at 1, real time.
        Assert.Equal(1, DesktopOptions.Parse(["--replay", "r.json", "--windowed"]).ReplaySpeed);
        Assert.Equal(0.5, DesktopOptions.Parse(["--replay", "r.json", "--speed", "0.5"]).ReplaySpeed);
    }

    [Fact]
    public void An_autoplay_draws_its_run_from_the_seed_given()
    {
        Assert.Equal(42, DesktopOptions.Parse(["--autoplay", "--seed", "42"]).Seed);
        // A missing seed reads as null, not as some number, so it can be told from a seed that was
        // given.
        Assert.Null(DesktopOptions.Parse(["--autoplay"]).Seed);
    }

    /// <summary>
    /// Rows are split at spaces, so no argument here can contain one. Infinity and NaN are there
    /// because .NET parses both as doubles, and Infinity even passes a test for being above zero.
    /// The row 1,5 guards against a comma read as a group separator, which would make it 15.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus.")]
    [InlineData("--no-intro extra", "Unknown option extra.")]
    [InlineData("--version", "Unknown option --version.")]
    [InlineData("--windowed 10x10", "--windowed takes a size such as 1280x720 (at least 320x200), not \"10x10\".")]
    [InlineData("--frames 0", "--frames takes a positive whole number, not \"0\".")]
    [InlineData("--frames", "--frames")]
    [InlineData("--simulate 5", "Unknown option --simulate.")]
    [InlineData("--replay r.json --windowed --speed 0", "--speed takes a positive number such as 4 or 0.5, not \"0\".")]
    [InlineData("--replay r.json --windowed --speed -2", "--speed takes a positive number such as 4 or 0.5, not \"-2\".")]
    [InlineData("--replay r.json --windowed --speed fast", "--speed takes a positive number such as 4 or 0.5, not \"fast\".")]
    [InlineData("--replay r.json --windowed --speed Infinity", "--speed takes a positive number such as 4 or 0.5, not \"Infinity\".")]
    [InlineData("--replay r.json --windowed --speed NaN", "--speed takes a positive number such as 4 or 0.5, not \"NaN\".")]
    [InlineData("--replay r.json --windowed --speed 1,5", "--speed takes a positive number such as 4 or 0.5, not \"1,5\".")]
    [InlineData("--windowed --speed 4", "--speed is an option of --replay.")]
    [InlineData("--seed 5", "--seed is an option of --autoplay.")]
    [InlineData("--autoplay --seed x", "--seed takes a positive whole number, not \"x\".")]
    [InlineData("--pages-folder /nonexistent", "--pages-folder takes the page folder \"Vesperine\"")]
    public void Bad_input_is_refused_with_its_reason(string args, string reason)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type fails the test.
        var failure = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args.Split(' ')));

        Assert.Contains(reason, failure.Message);
    }

    [Theory]
    [InlineData("--frames 0", "--frames takes a positive whole number, not \"0\".")]
    [InlineData("--replay r.json --windowed --speed 0", "--speed takes a positive number such as 4 or 0.5, not \"0\".")]
    public void The_game_exits_2_with_the_reason_and_the_usage_on_bad_input(string args, string reason)
    {
        var run = GameProcess.Run(args.Split(' '));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.Errors);
        // Two option lines stand for the whole usage text.
        Assert.Contains("--replay <FILE>", run.Errors);
        Assert.Contains("--windowed <WxH>", run.Errors);
        // The parser's note on arguments passed through to a program: this one passes none on.
        Assert.DoesNotContain("Additional Arguments", run.Errors);
    }
}
