/*
 * Checks that ScreenLabel gives the same characters through Shown and text, whether they came from
 * Write or from the text setter, and that a cloned label does not share them.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Engine.Tests.Rendering;

public class ScreenLabelTests
{
    [Fact]
    public void A_text_written_in_place_reads_back_as_the_same_string_and_a_text_set_later_wins()
    {
        var label = new ScreenLabel();
        Assert.Equal("", label.text);
        label.Write("SCORE : 1234567890   ".AsSpan());
        Assert.Equal("SCORE : 1234567890   ", label.Shown.ToString());
        Assert.Equal("SCORE : 1234567890   ", label.text);
        // Shorter after longer: nothing of the old text is left at the end.
        label.Write("SCORE : 5   ".AsSpan());
        Assert.Equal("SCORE : 5   ", label.text);
        Assert.Equal("SCORE : 5   ", label.Shown.ToString());
        label.text = "PAUSED";
        Assert.Equal("PAUSED", label.Shown.ToString());
        // Much longer than the texts before it, so the label must not cut off at an earlier
        // length.
        label.Write(new string('x', 100).AsSpan());
        Assert.Equal(new string('x', 100), label.text);
        // Null is accepted and shows as nothing.
        label.text = null!;
        Assert.True(label.Shown.IsEmpty);
    }

    [Fact]
    public void A_copy_of_a_label_written_in_place_has_its_own_characters()
    {
        var template = new GameObject("counter");
        var label = template.AddComponent<ScreenLabel>();
        label.Write("LEVEL : 3   ".AsSpan());
        var copy = Cloner.Clone(template).GetComponent<ScreenLabel>()!;
        // Both texts have the same length, so if the copy shared the characters it would now read
        // 4 as well.
        label.Write("LEVEL : 4   ".AsSpan());
        Assert.Equal("LEVEL : 3   ", copy.Shown.ToString());
        Assert.Equal("LEVEL : 4   ", label.text);
    }
}
