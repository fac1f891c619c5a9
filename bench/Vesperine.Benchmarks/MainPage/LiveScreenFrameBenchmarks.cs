using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;

namespace Vesperine.Benchmarks.MainPage;

/// <summary>
/// One frame of the main page's live screen at 1280x720 (cleared as the game's renderer does, layout,
/// painting with its fonts, present) against an empty MonoGame frame (clear and present) on the
/// same window. The goal: the live frame's median at most 1.5 times the empty one's. Needs an X
/// display; each measurement is one frame, so the percentiles are over 600 frames.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 60, iterationCount: 600, invocationCount: 1)]
public class LiveScreenFrameBenchmarks
{
    private FrameWindow window = null!;
    private OrvelMain main = null!;
    private MainInput input = null!;
    private MainPainter painter = null!;
    private double now;

    [GlobalSetup]
    public void Setup()
    {
        window = new FrameWindow();
        var channel = new SessionChannel();
        main = ShippedLive.Open(channel, page => channel.Page = page);
        if (main.Live?.State is null)
        {
            throw new InvalidOperationException("The live did not start.");
        }

        input = new MainInput(main);
        painter = new MainPainter(main, input);
    }

    [GlobalCleanup]
    public void Cleanup() => window.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => window.EmptyFrame();

    [Benchmark]
    public void LiveScreenFrame()
    {
        now += 1 / 60.0;
        main.Update(now);
        window.PageFrame(painter, input, now);
    }

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig() => AddColumn(new PercentileColumn(50), new PercentileColumn(99), new MedianRatioColumn(1.5));
    }

    /// <summary>Answers the page's battle request with a real battle session, as the host would.</summary>
    private sealed class SessionChannel : IMainPageChannel
    {
        private readonly BattleSession session = ShippedLive.Session();

        public SessionChannel()
        {
            session.StateChanged += state => Page?.Command("battle.state", JsonMapper.ToJson(state));
        }

        public OrvelMain? Page { get; set; }

        public void Post(Message message)
        {
            if (message is { type: "main-event", name: "battle.request" })
            {
                session.Request(JsonMapper.FromJson<BattleStartDto>(message.json!));
            }
        }

        public void Navigate(string relativeUrl)
        {
        }
    }
}
