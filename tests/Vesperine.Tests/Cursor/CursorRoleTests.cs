/*
 * Checks VesperineCursor.Role, which reduces a CSS cursor value to the name of the role to show.
 * The table covers missing values, aliases, names that pass through, url lists and untidy spacing
 * or case; a second test repeats the lower-casing under a culture with different rules for "I".
 */
using System.Globalization;
using Vesperine.Cursor;
using Xunit;

namespace Vesperine.Tests.Cursor;

public sealed class CursorRoleTests
{
    /// <summary>
    /// In a list the part after the last comma decides: "url(a.cur), url(b.png) 2 2,  Grabbing "
    /// leaves "grabbing", which maps to "move". An empty last part gives "default", and a value
    /// without an alias comes back trimmed and in lower case.
    /// </summary>
    [Theory]
    [InlineData("", "default")]
    [InlineData(null, "default")]
    [InlineData("auto", "default")]
    [InlineData("   ", "default")]
    [InlineData("grab", "move")]
    [InlineData("grabbing", "move")]
    [InlineData("all-scroll", "move")]
    [InlineData("n-resize", "ns-resize")]
    [InlineData("s-resize", "ns-resize")]
    [InlineData("row-resize", "ns-resize")]
    [InlineData("e-resize", "ew-resize")]
    [InlineData("w-resize", "ew-resize")]
    [InlineData("col-resize", "ew-resize")]
    [InlineData("ne-resize", "nesw-resize")]
    [InlineData("sw-resize", "nesw-resize")]
    [InlineData("nw-resize", "nwse-resize")]
    [InlineData("se-resize", "nwse-resize")]
    [InlineData("no-drop", "not-allowed")]
    [InlineData("vertical-text", "text")]
    [InlineData("cell", "crosshair")]
    [InlineData("pointer", "pointer")]
    [InlineData("wait", "wait")]
    [InlineData("none", "none")]
    [InlineData("zoom-in", "zoom-in")]
    [InlineData("  GRAB  ", "move")]
    [InlineData("\tAuto\n", "default")]
    [InlineData("Pointer", "pointer")]
    [InlineData("url(images/caret.png) 4 4, text", "text")]
    [InlineData("url(a.cur), url(b.png) 2 2,  Grabbing ", "move")]
    [InlineData("url(a.png),", "default")]
    [InlineData("url(Images/Hand.PNG)", "url(images/hand.png)")]
    public void Maps_css_values_to_roles(string? css, string role) => Assert.Equal(role, VesperineCursor.Role(css));

    [Fact]
    public void Lower_cases_without_the_current_culture()
    {
        // The culture outlives the test on its thread, so the finally block has to put it back
        // even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish rules would turn "I" into a dotless "ı".
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            // With a dotless "ı" the word would no longer match the "vertical-text" alias and
            // would not become "text".
            Assert.Equal("text", VesperineCursor.Role("VERTICAL-TEXT"));
            Assert.Equal("pointer", VesperineCursor.Role("POINTER"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
