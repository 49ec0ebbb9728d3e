/*
 * Checks how TextBlock splits text into lines, using a fake measure whose widths can be worked out
 * by hand. Each test calls Update with a text, font size, width and bold flag, then reads the
 * result back through the Lines helper, which decodes the block's byte buffer. Besides the breaks
 * and widths, the tests compare references to that buffer, to show that an unchanged text or a
 * dialog-sized one does not replace it.
 */
namespace Cellblock.Desktop.Tests;

public class TextBlockTests
{
    /// <summary>Every character is as wide as the font size times 0.5.</summary>
    private sealed class Monospace : ITextMeasure
    {
        public float Measure(bool bold, string text, int start, int length, float size) => length * size * 0.5f;
    }

    private static List<string> Lines(TextBlock b)
    {
        var list = new List<string>();
        for (int i = 0; i < b.LineCount; i++)
        {
            // A line is UTF-8 ended by a zero byte, and LineStart is its byte offset. Without a
            // terminator IndexOf gives -1 and the negative count makes GetString throw.
            int s = b.LineStart(i), e = Array.IndexOf(b.Bytes, (byte)0, s);
            list.Add(System.Text.Encoding.UTF8.GetString(b.Bytes, s, e - s));
        }
        return list;
    }

    /// <summary>
    /// Width 0 turns wrapping off, so only newlines break. A word too wide stays whole:
    /// "Unbreakablewordhere" needs 95 px against 30.
    /// </summary>
    [Theory]
    // text, width in reference px at size 10 (5 px a character), expected lines
    [InlineData("Play", 0f, new[] { "Play" })]
    [InlineData("Break out. Fight back.", 0f, new[] { "Break out. Fight back." })]
    [InlineData("Break out. Fight back.", 60f, new[] { "Break out.", "Fight back." })]
    [InlineData("one two three", 40f, new[] { "one two", "three" })]
    [InlineData("a\nb\r\nc", 0f, new[] { "a", "b", "c" })]
    [InlineData("Unbreakablewordhere ok", 30f, new[] { "Unbreakablewordhere", "ok" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("Café 5 €", 0f, new[] { "Café 5 €" })]
    [InlineData("€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€ €€", 0f,
        new[] { "€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€€ €€" })]
    public void Lays_out_lines_at_newlines_and_at_spaces_to_fit(string text, float width, string[] expected)
    {
        var b = new TextBlock();
        b.Update(new Monospace(), text, 10f, width, false);
        Assert.Equal(expected, Lines(b));
        // Widths follow characters, not bytes: "Café 5 €" is 8 characters, so 40 px.
        for (int i = 0; i < b.LineCount; i++) Assert.Equal(expected[i].Length * 5f, b.LineWidth(i), 3);
    }

    [Fact]
    public void A_changed_text_is_laid_out_again_and_an_unchanged_one_is_kept()
    {
        var b = new TextBlock();
        var m = new Monospace();
        b.Update(m, "Coins 10", 10f, 0f, false);
        var bytes = b.Bytes;
        b.Update(m, "Coins 10", 10f, 0f, false);
        Assert.Same(bytes, b.Bytes);
        b.Update(m, "Coins 2500 and many more coins", 10f, 0f, false);
        Assert.Equal(new[] { "Coins 2500 and many more coins" }, Lines(b));
    }

    [Fact]
    public void A_dialog_s_sentences_set_when_it_opens_fit_the_block_made_ahead_without_growing_it()
    {
        var b = new TextBlock();
        var ahead = b.Bytes;
        // Four sentences of 54 characters plus 3 spaces; at 1095 px the text has to wrap within
        // 600.
        var text = string.Join(" ", Enumerable.Repeat("Your girlfriend was hit in the crossfire: get a medic.", 4));   // 219 characters
        b.Update(new Monospace(), text, 10f, 600f, false);
        Assert.Same(ahead, b.Bytes);
        // A wrap swallows the space it breaks at, so joining with spaces restores the text.
        Assert.Equal(text, string.Join(" ", Lines(b)));
    }
}
