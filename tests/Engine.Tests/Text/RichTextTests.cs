/*
 * Checks how RichTextParser splits tagged text into styled runs. Parse fills a list of runs, each
 * with a style and a start and length in the source text, and Describe turns that list into a
 * short string that the theories compare. Recognised tags change the style and vanish from the
 * output, while anything else stays as typed. StripTags is checked for giving the same shown text
 * without styles.
 */
using System.Text;
using Engine.Text;

namespace Engine.Tests.Text;

public class RichTextTests
{
    static readonly Color32 White = new(255, 255, 255, 255);

    // Runs written as "{flags}text" joined by "|": b bold, i italic, #RRGGBBAA colour when not white, sN size from a tag.
    static string Describe(string text)
    {
        var runs = new List<TextRun>();
        // The base style is white, size 14, neither bold nor italic, so Describe prints "{}" for
        // text that no tag has touched.
        new RichTextParser().Parse(text, new TextStyle(White, 14, false, false), runs);
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            if (sb.Length > 0)
                sb.Append('|');
            var st = run.Style;
            sb.Append('{');
            if (st.Bold) sb.Append('b');
            if (st.Italic) sb.Append('i');
            if (st.Color != White) sb.Append($"#{st.Color.r:X2}{st.Color.g:X2}{st.Color.b:X2}{st.Color.a:X2}");
            if (st.SizeFromTag) sb.Append('s').Append(st.Size);
            // A run points into the source text, so the tags are skipped just by not being
            // covered. In "<b>bold</b> x" the bold run starts at 3 with length 4, and the plain
            // run starts after the closing tag.
            sb.Append('}').Append(text, run.Start, run.Length);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Tag and colour names ignore case, a value may be quoted, and six hex digits get full alpha:
    /// #1a2B3c becomes 1A2B3CFF. Braces such as "{0}" are ordinary text to the parser.
    /// </summary>
    [Theory]
    [InlineData("hello", "{}hello")]
    [InlineData("", "")]
    [InlineData("<b>bold</b> x", "{b}bold|{} x")]
    [InlineData("<i>it</i>", "{i}it")]
    [InlineData("<B>up</B>", "{b}up")]
    [InlineData("<color=red>r</color>", "{#FF0000FF}r")]
    [InlineData("<color=Yellow>y</color>", "{#FFFF00FF}y")]
    [InlineData("<color=\"green\">g</color>", "{#008000FF}g")]
    [InlineData("<color=#00FF0080>g</color>", "{#00FF0080}g")]
    [InlineData("<color=#1a2B3c>h</color>", "{#1A2B3CFF}h")]
    [InlineData("<size=30>big</size>", "{s30}big")]
    [InlineData("{0} <size=20>m</size>", "{}{0} |{s20}m")]
    [InlineData("* <color=green>ok</color>", "{}* |{#008000FF}ok")]
    public void Well_formed_tags_style_their_text(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// A closing tag brings back the style from before its opening tag, so in
    /// "&lt;b&gt;a&lt;b&gt;b&lt;/b&gt;c&lt;/b&gt;" the letter c is still bold. Neighbouring runs of
    /// equal style are not merged, and an unclosed tag lasts to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("<b><i>bi</i>b</b>n", "{bi}bi|{b}b|{}n")]
    [InlineData("<b>a<b>b</b>c</b>", "{b}a|{b}b|{b}c")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>", "{#FF0000FF}r|{#0000FFFF}b|{#FF0000FF}r")]
    [InlineData("<size=10><size=40>x</size>y</size>", "{s40}x|{s10}y")]
    [InlineData("<b>unclosed", "{b}unclosed")]
    public void Tags_nest(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// A refused tag does not split the run around it. A closing tag counts only when it matches
    /// the innermost open one: in "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;z" the &lt;/b&gt; meets
    /// an open &lt;i&gt; and stays as text, then &lt;/i&gt; closes the italics and z is left bold.
    /// In "&lt;&lt;b&gt;x&lt;/b&gt;" the first bracket is text and the scan finds the real tag
    /// right after it.
    /// </summary>
    [Theory]
    [InlineData("<u>x</u>", "{}<u>x</u>")]
    [InlineData("a < b > c", "{}a < b > c")]
    [InlineData("<", "{}<")]
    [InlineData("x<b", "{}x<b")]
    [InlineData("<>", "{}<>")]
    [InlineData("</>", "{}</>")]
    [InlineData("</b>stray", "{}</b>stray")]
    [InlineData("<color=nope>x</color>", "{}<color=nope>x</color>")]
    [InlineData("<color=#12345>x", "{}<color=#12345>x")]
    [InlineData("<color=#GGGGGG>x", "{}<color=#GGGGGG>x")]
    [InlineData("<color>x", "{}<color>x")]
    [InlineData("<color=>x", "{}<color=>x")]
    [InlineData("<size=abc>x", "{}<size=abc>x")]
    [InlineData("<size=0>x", "{}<size=0>x")]
    [InlineData("<size=-3>x", "{}<size=-3>x")]
    [InlineData("<size=99999>x", "{}<size=99999>x")]
    [InlineData("<b=1>x", "{}<b=1>x")]
    [InlineData("</size=3>x", "{}</size=3>x")]
    [InlineData("<b>x</i>y</b>", "{b}x</i>y")]
    [InlineData("<b><i>x</b>y</i>z", "{bi}x</b>y|{b}z")]
    [InlineData("<<b>x</b>", "{}<|{b}x")]
    public void Malformed_tags_stay_as_typed(string text, string expected) => Assert.Equal(expected, Describe(text));

    [Fact]
    public void Deep_nesting_and_long_junk_do_not_throw()
    {
        string deep = string.Concat(Enumerable.Repeat("<b>", 200)) + "x" + string.Concat(Enumerable.Repeat("</b>", 200));
        // The 200 opening tags have no text between them, so just one run comes out, with no empty
        // ones.
        Assert.Equal("{b}x", Describe(deep));
        string junk = "<" + new string('c', 500) + ">";
        Assert.Equal("{}" + junk, Describe(junk));
    }

    [Fact]
    public void Strip_tags_leaves_the_shown_text()
    {
        // Only recognised tags are removed, so the unknown <u> stays, just as it would be shown.
        // Null gives an empty string.
        Assert.Equal("Kills: 12 <u>", RichTextParser.StripTags("<b>Kills:</b> <color=#FF0000>12</color> <u>"));
        Assert.Equal(string.Empty, RichTextParser.StripTags(null));
    }

    [Fact]
    public void Parsing_into_a_warm_list_does_not_allocate()
    {
        var parser = new RichTextParser();
        // The list has room for 16 runs and the text yields four, so the list itself never has to
        // grow while allocations are measured.
        var runs = new List<TextRun>(16);
        const string text = "<b>a</b><color=red>b<i>c</i></color><size=20>d</size>";
        parser.Parse(text, default, runs);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 50; i++)
                parser.Parse(text, default, runs);
        }));
        // Still four runs, a, b, c and d, after many parses into the same list, so Parse replaces
        // what the list held instead of adding to it.
        Assert.Equal(4, runs.Count);
    }
}
