/*
 * Drives script pages past PageSandbox.MaxMemory and checks what that costs the process. One test
 * fills and drops a page ten times and compares the working set before and after. The theory
 * measures the bytes allocated by a single evaluation and expects one reload message. The last
 * fact runs the same kinds of built-in functions at small sizes, where results and side effects
 * must be those of ordinary JavaScript.
 */
using System.Diagnostics;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages.Web;

/// <summary>The page memory limit bounds the process: what one call allocates, and what a dropped page leaves behind.</summary>
[Collection(MemorySoak.Name)]
public sealed class PageMemoryBoundTests
{
    [Fact]
    public void A_page_dropped_and_loaded_again_ten_times_leaves_the_process_near_its_size_before_it()
    {
        // Read before the harness exists, so the cost of opening the first page counts towards the
        // 64 MB allowance too.
        var before = ResidentMegabytes();
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", "var keep = [];"));

        // 100 MB of text kept per call: the page passes its limit every third call and is loaded again.
        for (var call = 0; call < 100 && pages.Errors.Count() < 10; call++)
        {
            // 50 × 1,048,576 characters at two bytes each make about 100 MB. The number added at
            // the end makes each text differ from the others kept by the same page. At three calls
            // a drop, ten drops need about 30 calls, so the bound of 100 only ends a run in which
            // the limit does not act.
            pages.View.EvaluateJavaScript("keep.push('x'.repeat(50 * 1024 * 1024) + keep.length);");
            pages.View.Pump();
        }

        // The loop stops at ten errors of whatever kind, so a single error that is not a reload
        // makes this count fall short.
        Assert.Equal(10, pages.Errors.Count(e => e.EndsWith("; the page is loaded again", StringComparison.Ordinal)));
        // Taken while the harness is still open, so the page loaded after the last drop is part of
        // the figure.
        var after = ResidentMegabytes();
        // Before, each drop kept the heap the page had grown: 119 MB became 3,126 MB here.
        Assert.True(after < before + 64, $"{before} MB before the page, {after} MB after ten drops");
    }

    /// <summary>
    /// Some rows ask for the memory in one built-in call, others grow a value in a loop that has no
    /// end of its own, so only the limit can stop them. Small sources can have huge results:
    /// replaceAll with 1e4 characters for each of 1e5 matches makes 1e9. The pattern $` inserts the
    /// text before the match, so 2e4 matches add 0 + 1 + ... + 19,999 = 199,990,000 characters.
    /// </summary>
    [Theory]
    [InlineData("keep.push(Array(2e7).fill(1.5));")]
    [InlineData("var a = []; a[2e7] = 1; keep.push(a.fill(1.5));")]
    [InlineData("var a = []; a.length = 2e7; keep.push(a.fill(1.5));")]
    [InlineData("keep.push(Array.prototype.fill.call({ length: 1e9 }, 1));")]
    [InlineData("keep.push(new Float64Array(1e8));")]
    [InlineData("keep.push(new ArrayBuffer(1e9));")]
    [InlineData("keep.push('x'.repeat(2e8));")]
    [InlineData("keep.push(''.padEnd(3e8, 'ab'));")]
    [InlineData("var s = 'x'; for (;;) { s = s.concat(s, s); }")]
    [InlineData("var a = [1]; for (;;) { a = a.concat(a); }")]
    [InlineData("var s = 'x'; for (;;) { s += s; }")]
    [InlineData("var s = 'x'; for (;;) { s = [s, s].join(''); }")]
    [InlineData("keep.push(Array(4e6).join('x'.repeat(64)));")]
    [InlineData("keep.push(Array.prototype.join.call({ length: 1e9 }, 'ab'));")]
    [InlineData("var a = [1]; for (;;) { a.push.apply(a, a); }")]
    [InlineData("keep.push(JSON.stringify(Array(4e6).fill('x'.repeat(64))));")]
    [InlineData("var a = ['x']; for (;;) { a = [a, a, a]; keep.push(JSON.stringify(a).length); }")]
    [InlineData("var s = 'x'.repeat(1e8); keep.push(s.toUpperCase());")]
    [InlineData("var s = 'X'.repeat(1e8); keep.push(s.toLowerCase(), s.toLocaleLowerCase());")]
    [InlineData("keep.push('x'.repeat(1e5).replaceAll('x', 'y'.repeat(1e4)));")]
    [InlineData("keep.push('x'.repeat(1e5).replace(/x/g, 'y'.repeat(1e4)));")]
    [InlineData("keep.push('x'.repeat(2e4).replaceAll('x', '$`'));")]
    [InlineData("var s = 'x'; for (;;) { s = s.replace('x', s + s); }")]
    [InlineData("keep.push('x'.repeat(1e8).split('').join(''));")]
    [InlineData("var s = 'x'.repeat(1e8); keep.push(s.normalize('NFKD'));")]
    [InlineData("var s = 'x'; for (;;) { s = s.replace(/x/, function () { return s + s; }); }")]
    public void One_evaluation_that_would_allocate_far_past_the_limit_is_stopped_within_a_quarter_over_it_and_the_page_reloaded(string script)
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", "var keep = [];"));

        // This counter adds up what the current thread has allocated and does not fall when memory
        // is collected, so short-lived copies count as well. It is read after the page has opened
        // and again before Pump, which keeps both out of the difference.
        var mark = GC.GetAllocatedBytesForCurrentThread();
        pages.View.EvaluateJavaScript(script);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - mark;
        pages.View.Pump();

        // Before, a string doubled with += in one loop took 1,610 MB here: the limit was read only between statements.
        Assert.True(allocated < PageSandbox.MaxMemory * 5 / 4, $"{allocated:N0} bytes allocated, the limit {PageSandbox.MaxMemory:N0}");
        // Single requires that one runaway evaluation is reported once.
        Assert.EndsWith("; the page is loaded again", Assert.Single(pages.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_guarded_functions_still_do_their_work()
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", "var keep = [];"));

        // Covers the plain forms: padding on either side, concat turning a number into text, null
        // joined as an empty string, and join on an object that is only array-like.
        Assert.Equal(
            "[\"ababab\",\"--7\",\"7--\",\"a1b\",[1,1,1],[0,0],1,8,\"a,1,,b\",\"x-y\"]",
            pages.View.EvaluateToJson("['ab'.repeat(3), '7'.padStart(3, '-'), '7'.padEnd(3, '-'), 'a'.concat(1, 'b'), new Array(3).fill(1), Array.from(new Uint8Array(2)), new Float64Array(1).length, new ArrayBuffer(8).byteLength, ['a', 1, null, 'b'].join(), Array.prototype.join.call({ length: 2, 0: 'x', 1: 'y' }, '-')]"));
        // The typed array must still be an instance of its constructor, and String.prototype must
        // show no enumerable keys, or a page's own loops over keys would meet them.
        Assert.Equal("true", pages.View.EvaluateToJson("new Int32Array(4) instanceof Int32Array && !Object.keys(String.prototype).length"));
        // The sticky pattern starts at lastIndex 1 and so matches the b. The last replacement
        // callback runs once, gives 0 + 'b' + 1 and leaves n at 2, which the final element reads;
        // a second run would change both.
        Assert.Equal(
            "[\"AẞC\",\"abc\",2,\"a[b]c\",\"<a>-b\",\"a-b-c\",\"xab-ab\",\"b:1|c:2\",\"aXc\",\"a_c\",\"a0b1\",2]",
            pages.View.EvaluateToJson("var sticky = /b/y; sticky.lastIndex = 1; var n = 0; ['aẞc'.toUpperCase(), 'ABC'.toLocaleLowerCase(), '\\u00e9'.normalize('NFD').length, 'abc'.replace('b', '[$&]'), 'a-b'.replace(/(a)/, '<$1>'), 'a b c'.replaceAll(' ', '-'), 'ab'.replace(/(?<w>ab)/, 'x$<w>-$&'), 'bc'.replace(/./g, function (m, i) { return m + ':' + (i + 1) + (i ? '' : '|'); }), 'abc'.replace(sticky, 'X'), 'abc'.replace({ [Symbol.replace]: function (t) { return t[0] + '_' + t[2]; } }), 'ab'.replace(/b/g, function () { return n++ + 'b' + n++; }), n]"));
        // Sizing a stringify opens only plain values: the getter and toJSON run once, in the stringify.
        Assert.Equal(
            """["{\"a\":[1,\"b\",null,true,{}],\"c\":2,\"e\":\"E\"}","[\n 1,\n [\n  2\n ]\n]","{\"b\":2}",1,1,true]""",
            pages.View.EvaluateToJson("var g = 0, t = 0, o = { a: [1, 'b', , true, {}], get c() { g++; return 2; }, d: undefined, e: { toJSON: function () { t++; return 'E'; } } }, z = [];"
                + " z.push(z); [JSON.stringify(o), JSON.stringify([1, [2]], null, 1), JSON.stringify({ a: 1, b: 2 }, ['b']), g, t, (function () { try { JSON.stringify(z); } catch (e) { return e instanceof TypeError; } })()]"));
        // Sizing a join reads no getter of the page's: it runs once, as the join's own.
        Assert.Equal("1", pages.View.EvaluateToJson("var n = 0, a = ['y']; Object.defineProperty(a, 1, { get: function () { n++; return 'x'; } }); a.join(); n"));
        Assert.Empty(pages.Errors);
    }

    /// <summary>
    /// Asks for a new Process each time, because an instance keeps the figures it has read until it
    /// is refreshed. The shift by 20 turns bytes into whole megabytes of 1,048,576.
    /// </summary>
    private static long ResidentMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 >> 20;
    }
}
