/*
 * Checks that DOText reveals a text letter by letter, with and without rich text tags. Most tests
 * go through TypeFrameByFrame, which types into a PlainTarget and collects the text seen after
 * each frame. The number of letters shown is the elapsed share of the letter count, rounded down,
 * so the expected strings follow from the frame number.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class TextTypingTests
{
    /// <summary>
    /// The target starts with other text, so the first entry also shows whether the old content was
    /// replaced at once. Asking for more frames than the duration covers shows what stays after the
    /// end.
    /// </summary>
    private static string[] TypeFrameByFrame(string text, bool richText, int frames, float duration, string before = "old")
    {
        using var f = new TweenFixture();
        var target = new PlainTarget { text = before };
        target.DOText(text, duration, richText).SetEase(Ease.Linear);
        var seen = new string[frames];
        for (int i = 0; i < frames; i++)
        {
            f.Run(1);
            seen[i] = target.text;
        }
        return seen;
    }

    [Fact]
    public void Plain_text_grows_letter_by_letter_from_empty_to_the_whole()
    {
        var seen = TypeFrameByFrame("Hello", richText: true, frames: 11, duration: 10 * TweenFixture.Frame);
        // Five letters over 10 frames make half a letter per frame: frame 1 rounds down to none
        // and frame 2 shows "H". Frame 11 lies past the end and keeps the whole word.
        Assert.Equal(new[] { "", "H", "H", "He", "He", "Hel", "Hel", "Hell", "Hell", "Hello", "Hello" }, seen);
    }

    /// <summary>
    /// Each entry lists the text after one, two and three thirds of the time. Tags don't count as
    /// letters when rich text is on, so "ab" and "c" make three steps, and a tag still open is
    /// closed in the shown text. With rich text off, the 9 characters of "&lt;b&gt;ab&lt;/b&gt;"
    /// come in threes.
    /// </summary>
    public static TheoryData<string, bool, string[]> Marked => new()
    {
        {
            "<color=#ff0000>ab</color>c", true,
            new[] { "<color=#ff0000>a</color>", "<color=#ff0000>ab</color>", "<color=#ff0000>ab</color>c" }
        },
        {
            "a<b>b<size=50>c</size></b>", true,
            new[] { "a", "a<b>b</b>", "a<b>b<size=50>c</size></b>" }
        },
        {
            // Not tags: a '<' without a name, and one that never closes.
            "1<2<x", true,
            new[] { "1", "1<2", "1<2<x" }
        },
        {
            "<b>ab</b>", false,
            new[] { "<b>", "<b>ab<", "<b>ab</b>" }
        },
    };

    [Theory]
    [MemberData(nameof(Marked))]
    public void Tags_are_shown_whole_and_closed_while_typing(string text, bool richText, string[] thirds)
    {
        var seen = TypeFrameByFrame(text, richText, frames: 3, duration: 3 * TweenFixture.Frame);
        Assert.Equal(thirds, seen);
    }

    [Fact]
    public void Typing_completes_once_with_the_whole_text_in_the_last_frame()
    {
        using var f = new TweenFixture();
        var box = new GameObject("Text box").AddComponent<Text>();
        int completions = 0;
        var t = box.DOText("Card can upgrade many abilities", 3f).SetEase(Ease.Linear).SetId(14).OnComplete(() => completions++);
        // Spaces count as letters. Over 48 frames, frame 24 reaches 15.5 letters and shows 15,
        // frame 25 shows 16, and frame 47 reaches 30.35 and shows 30.
        Assert.Equal(31, t.LetterCount);
        f.Run(24);
        Assert.Equal("Card can upgrad", box.text);
        f.Run(1);
        Assert.Equal("Card can upgrade", box.text);
        f.Run(22);
        Assert.Equal(30, box.text.Length);
        Assert.Equal(0, completions);
        f.Run(1);
        Assert.Equal("Card can upgrade many abilities", box.text);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_empty_text_types_nothing_and_completes()
    {
        // With no letters to reveal, the tween must still clear the old text in its first frame.
        var seen = TypeFrameByFrame("", richText: true, frames: 3, duration: 2 * TweenFixture.Frame, before: "left over");
        Assert.Equal(new[] { "", "", "" }, seen);
    }
}
