using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages;

/// <summary>Where long words are cut into lines of a width.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class TextWrapTests(OffscreenGame game)
{
    [Theory]
    [InlineData("A card can be played only while your energy is greater than its cost: a card costing 3 needs at least 4 energy.", false)]
    [InlineData("一场 Live 有固定的回合数。每回合最多抽三张技能卡和一张行动卡，在还有出牌次数时逐张打出。观众每秒为分数加分。", true)]
    [InlineData("地图一行一行向上：每行选一个地点（Live、精英 Live、课程、休息、奖励、商店和剧情），直到顶端的最终 Live。", true)]
    public void Every_line_fits_and_none_but_the_last_is_left_short(string text, bool chinese)
    {
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        const float size = 16;
        canvas.Begin(0, 0, 640, 480, 1f);
        for (var width = 240f; width <= 400; width += 8)
        {
            var lines = TextWrap.Lines(canvas, text, width, size);
            var widths = lines.Select(l => canvas.Measure(l, size).X).ToArray();
            var shown = $"at {width}: {string.Join(" | ", lines)}";

            Assert.True(lines.Length > 1, "the text is long enough to wrap " + shown);
            Assert.All(widths, w => Assert.True(w <= width, $"a line is {w} wide {shown}"));
            // A Chinese line may break before any character, so it is short by a character or two
            // (one goes down with a closing mark); a line of words by the word that did not fit.
            Assert.True(widths[..^1].Min() > width * (chinese ? 0.8f : 0.6f), "a line is left short " + shown);
            Assert.DoesNotContain(lines, l => "、。，）：".Contains(l[0], StringComparison.Ordinal));
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        }

        canvas.End();
    }
}
