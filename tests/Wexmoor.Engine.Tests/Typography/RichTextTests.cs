/*
 * Checks how markup is turned into plain displayed text and a list of style runs. RichText parses
 * in its constructor and again in Parse, dropping valid tags and keeping malformed ones as
 * ordinary characters. Run positions refer to the displayed text, not the markup, and a sprite
 * takes up one U+FFFC character there. StyleAt looks up the run that covers a given character.
 */
using Wexmoor.Engine.Typography;

namespace Wexmoor.Engine.Tests.Typography;

public class RichTextTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    [Fact]
    public void Tags_are_stripped_and_become_style_runs()
    {
        var text = new RichText("Tap every <b>noun</b> <color=#FF0000>now</color> <sprite=\"FontSprites\" index=2> x");

        Assert.Equal("Tap every noun now \uFFFC x", text.DisplayedText);
        // The runs follow the displayed text: ten characters up to the noun, four bold ones, a
        // space, three red ones, a space, the sprite at 19 and the last two. Plain text between
        // tags gets its own run with null for each unset style.
        Assert.Equal(
            [
                new StyleRun(0, 10, false, null, null, null, 0),
                new StyleRun(10, 4, true, null, null, null, 0),
                new StyleRun(14, 1, false, null, null, null, 0),
                new StyleRun(15, 3, false, Red, null, null, 0),
                new StyleRun(18, 1, false, null, null, null, 0),
                new StyleRun(19, 1, false, null, null, "FontSprites", 2),
                new StyleRun(20, 2, false, null, null, null, 0),
            ],
            text.Runs);
    }

    /// <summary>
    /// Tag names ignore case, values may be quoted or bare, and a colour may have six or eight hex
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("a<BR/>b", "a\nb")]
    [InlineData("a<br />b", "a\nb")]
    [InlineData("<size=40>big</size> <size=\"12.5\">small</size>", "big small")]
    [InlineData("<color=\"#00FF0080\">g</color>", "g")]
    [InlineData("<B>x</B>", "x")]
    [InlineData("<sprite=Icons>", "\uFFFC")]
    [InlineData("<sprite=\"My Icons\" index=7>", "\uFFFC")]
    [InlineData("", "")]
    public void Valid_tags_leave_only_their_content(string markup, string displayed)
    {
        Assert.Equal(displayed, new RichText(markup).DisplayedText);
    }

    /// <summary>
    /// The parser is strict: colour names, negative sizes, spaces after the opening bracket,
    /// unknown attributes and closing tags with nothing open all leave the text untouched.
    /// </summary>
    [Theory]
    [InlineData("<u>x</u>")]
    [InlineData("<color=red>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=big>x")]
    [InlineData("<sprite index=2>")]
    [InlineData("<sprite=\"S\" index=x>")]
    [InlineData("<sprite=\"S\"index=2>")]
    [InlineData("<sprite=\"S\" frame=2>")]
    [InlineData("<b x>y")]
    [InlineData("</b>x")]
    [InlineData("x</color>")]
    [InlineData("a < b and c > d")]
    [InlineData("<b")]
    [InlineData("<>")]
    [InlineData("< b>")]
    [InlineData("<color=\"#FF0000>x")]
    [InlineData("<b\n>x")]
    public void Malformed_tags_are_shown_as_literal_text(string markup)
    {
        var text = new RichText(markup);

        Assert.Equal(markup, text.DisplayedText);
        // Showing the tag is not enough, since a rejected tag must also leave no style on the text
        // after it.
        Assert.All(text.Runs, r => Assert.False(r.Bold || r.Color.HasValue || r.Size.HasValue || r.IsSprite));
    }

    /// <summary>
    /// A rejected bracket is kept as one literal character and parsing goes on right behind it, so
    /// in &lt;&lt;b&gt;x the second bracket still opens a valid tag. A closing tag is valid only if
    /// its own kind is open, so &lt;/size&gt; inside a colour stays visible.
    /// </summary>
    [Theory]
    [InlineData("<b>x</b></b>", "x</b>")]
    [InlineData("<<b>x", "<x")]
    [InlineData("<b><u>x</b>", "<u>x")]
    [InlineData("<color=#FF0000>a</size>b", "a</size>b")]
    public void Bad_tags_beside_good_ones_stay_literal_while_the_good_ones_apply(string markup, string displayed)
    {
        Assert.Equal(displayed, new RichText(markup).DisplayedText);
    }

    [Fact]
    public void Tags_nest_and_closing_restores_the_outer_style()
    {
        var text = new RichText("<color=#FF0000>r<color=#00FF00>g</color>r</color>n <size=20>m<size=30>l</size>m</size> <b><b>b</b>b</b>p");

        Assert.Equal("rgrn mlm bbp", text.DisplayedText);
        // Each closing tag goes back to the value outside it, so the third letter is red again and
        // the fourth has no colour.
        Assert.Equal([Red, Green, Red, null], Enumerable.Range(0, 4).Select(i => StyleAt(text, i).Color));
        Assert.Equal([20f, 30f, 20f], Enumerable.Range(5, 3).Select(i => StyleAt(text, i).Size));
        // Bold has to be counted and not just switched: the first </b> closes only the inner tag,
        // so character 10 is still bold and only character 11 is plain.
        Assert.Equal([true, true, false], Enumerable.Range(9, 3).Select(i => StyleAt(text, i).Bold));
    }

    [Fact]
    public void Sprite_takes_the_surrounding_style_and_is_a_run_of_its_own()
    {
        var text = new RichText("<size=48><color=#FF0000>a<sprite=\"Icons\" index=3>b</color></size>");

        Assert.Equal(3, text.Runs.Count);
        Assert.Equal(new StyleRun(1, 1, false, Red, 48f, "Icons", 3), text.Runs[1]);
        // The letters on both sides share one style, so apart from the start position their runs
        // are equal, and the sprite between them keeps them from merging.
        Assert.Equal(text.Runs[0] with { Start = 2 }, text.Runs[2]);
    }

    [Fact]
    public void Colour_with_alpha_is_parsed()
    {
        var text = new RichText("<color=#33669980>x</color>");
        // The alpha pair comes last, and each pair is divided by 255, so 80 becomes 128 / 255.
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 0x80 / 255f), text.Runs[0].Color);
    }

    [Fact]
    public void Parsing_again_forgets_the_previous_text_and_open_tags()
    {
        // Three styles are left open on purpose. If any of them survived the second parse, the
        // single plain run expected below would differ.
        var text = new RichText("<b><color=#FF0000><size=50>open forever");
        text.Parse("plain");

        Assert.Equal("plain", text.DisplayedText);
        Assert.Equal("plain", text.Markup);
        Assert.Equal([new StyleRun(0, 5, false, null, null, null, 0)], text.Runs);
    }

    /// <summary>
    /// The inputs include adjacent sprites, neighbouring bold runs, stray brackets and surrogate
    /// pairs, which count as two characters each in the run positions.
    /// </summary>
    [Theory]
    [InlineData("Tap <b>every</b> <color=#FF0000>noun</color><sprite=S><sprite=S> x<br>y")]
    [InlineData("<b>a</b><b>b</b>")]
    [InlineData("<<<>>><b>><</b>\"<color=\"\">")]
    [InlineData("\uD83D\uDE00<b>\uD83D\uDE00</b>")]
    public void Runs_cover_the_displayed_text_exactly_once_in_order(string markup)
    {
        var text = new RichText(markup);

        int next = 0;
        foreach (StyleRun run in text.Runs)
        {
            // Each run must start where the last one ended, which rules out gaps and overlaps, and
            // the final check makes the last run reach the end of the text.
            Assert.Equal(next, run.Start);
            Assert.True(run.Length > 0);
            next = run.End;
        }

        Assert.Equal(text.DisplayedText.Length, next);
    }

    /// <summary>
    /// End is exclusive. Single throws unless exactly one run holds the index, so a gap or an
    /// overlap fails the test here too.
    /// </summary>
    private static StyleRun StyleAt(RichText text, int index) => text.Runs.Single(r => index >= r.Start && index < r.End);
}
