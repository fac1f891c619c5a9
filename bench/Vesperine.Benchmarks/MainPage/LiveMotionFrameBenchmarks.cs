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
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Vesperine.Runtime.Json;

namespace Vesperine.Benchmarks.MainPage;

/// <summary>
/// The live screen at 1280x720 with its art and every motion running (figures counting, the bar
/// filling, a turn announced, cards flying, a hovered card lifted with its tooltip) against an
/// empty MonoGame frame on the same window, and beside it the screen without art and the costliest
/// layers alone, each as the live draws it: the still picture (backdrop, title bar, portrait,
/// piles, badges) with nothing cleared under it, the idol's bust, six card faces. Frames sweep the
/// first 0.4 s after a state change again and again, so motion never settles. Needs an X display.
/// `--interleaved` measures the same frames beside the empty one in one process (<see cref="InterleavedFrames"/>).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 60, iterationCount: 600, invocationCount: 1)]
public class LiveMotionFrameBenchmarks
{
    private const int Sweep = 24;

    private FrameWindow window = null!;
    private OrvelMain main = null!;
    private MainInput input = null!;
    private MainPainter withArt = null!;
    private MainPainter withoutArt = null!;
    private ArtCatalog art = null!;
    private CardLook look = null!;
    private CardFaceLayers faces = null!;
    private readonly PageLayer still = new();
    private readonly PageLayer bust = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        window = new FrameWindow();
        var pages = ShippedLive.PageFolder();
        main = ShippedLive.Open(new QuietChannel());
        art = new ArtCatalog(name => Path.Combine(pages, name));
        input = new MainInput(main);
        withArt = new MainPainter(main, input, art);
        withoutArt = new MainPainter(main, input);
        faces = new CardFaceLayers(art);
        look = new CardLook { Type = "Effect", Rarity = "Rainbow", Name = "全场合唱", Lines = ["士气+2，按士气", "吸引观众"], Icons = [art.Icon("morale"), art.Icon("viewers")] };
        var id = main.Live!.BattleId!;
        State(Snapshot(id, 2, 1, "c01-101002", "c05-102001", "c09-103001"));
        Frame(withArt, 0);
        Frame(withoutArt, 0);
        var next = Snapshot(id, 3, 2, "c05-102001", "c02-101003", "c03-101001", "c04-102002", "c06-103001");
        next.energy = 3;
        next.morale = 4;
        next.viewers = 30;
        next.score = 48;
        next.opponentScore = 60;
        State(next);
        input.Layout(1280, 720);
        var card = input.Find(MainControls.Card("c05-102001"))!.Value;
        input.Pointer(new PagePointer(PointerAction.Move, card.Centre.X, card.Centre.Y));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        faces.Clear();
        still.Dispose();
        bust.Dispose();
        window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => window.EmptyFrame();

    [Benchmark]
    public void LiveWithArtAndMotion() => Frame(withArt, Now());

    [Benchmark]
    public void LiveWithoutArt() => Frame(withoutArt, Now());

    [Benchmark]
    public void StillPictureLayer()
    {
        var canvas = window.Canvas;
        canvas.Begin(0, 0, 1280, 720, 1f);
        canvas.Paint(still, 1280, 720, 0, art, static (c, a) => Backdrop.Draw(c, a.Stage(1), Color.Gray), opaque: true);
        canvas.Draw(still, new Rect(0, 0, 1280, 720), Color.White);
        EndLayer();
    }

    [Benchmark]
    public void BustLayer()
    {
        BeginLayer();
        IdolArt.Bust(window.Canvas, art, main.Live!.Idol!.id, new Rect(430, 170, 420, 330), Now(), sized: bust);
        EndLayer();
    }

    [Benchmark]
    public void CardFacesLayer()
    {
        BeginLayer();
        for (var i = 0; i < 6; i++)
        {
            faces.Draw(window.Canvas, new Rect(100 + (i * 156), 470, 140, 200), look, "4");
        }

        EndLayer();
    }

    private double Now() => 1.0 + ((frame++ % Sweep) / 60.0);

    private void Frame(MainPainter painter, double now)
    {
        main.Update(now);
        window.PageFrame(painter, input, now);
    }

    private void BeginLayer()
    {
        window.GraphicsDevice.Clear(Color.Black);
        window.Canvas.Begin(0, 0, 1280, 720, 1f);
    }

    private void EndLayer()
    {
        window.Canvas.End();
        window.GraphicsDevice.Present();
    }

    private void State(BattleSnapshotDto state) => main.Command("battle.state", JsonMapper.ToJson(state));

    private static BattleSnapshotDto Snapshot(string battleId, int revision, int turn, params string[] hand) => new()
    {
        battleId = battleId,
        phase = "AwaitAction",
        revision = revision,
        turn = turn,
        turnsRemaining = 6 - turn,
        playsRemaining = 1,
        energy = 5,
        finishScore = 150,
        passScore = 15,
        cards = [.. hand.Select(id => new BattleCardSnapshot
        {
            instanceId = id,
            zone = id.Contains("-103", StringComparison.Ordinal) ? "ActionHand" : "SkillHand",
            type = id.Contains("-103", StringComparison.Ordinal) ? "Action" : id.Contains("-102", StringComparison.Ordinal) ? "Effect" : "Preparation",
            definitionId = int.Parse(id.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture),
            cost = id.Contains("-102", StringComparison.Ordinal) ? 4 : 0,
        })],
    };

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig() => AddColumn(new PercentileColumn(50), new PercentileColumn(99));
    }

    /// <summary>States are fed by the benchmark itself; what the page posts goes nowhere.</summary>
    private sealed class QuietChannel : IMainPageChannel
    {
        public void Post(Message message)
        {
        }

        public void Navigate(string relativeUrl)
        {
        }
    }
}
