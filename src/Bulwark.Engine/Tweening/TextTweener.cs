using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Types a text letter by letter: the target's text grows from empty to the full text over the duration,
/// the number of letters shown following the eased share of time (all of them at the end).
///
/// With rich text, tags such as &lt;color=#ff0000&gt; or &lt;b&gt; are not letters: a tag is shown whole as soon
/// as the letters before it are, and the tags still open in a part-typed text are closed at its end, so every
/// step is well formed. A '&lt;' that does not start a tag is a letter like any other.
/// </summary>
public sealed class TextTweener : Tween
{
    private readonly ITextTarget textTarget;
    private readonly string end;
    private readonly bool richText;
    private int letters;
    private int shown = -1;
    private StringBuilder? builder;
    private List<(int Start, int Length)>? openTags;

    internal TextTweener(TweenEngine engine, ITextTarget target, string end, float duration, bool richText)
        : base(engine, duration)
    {
        textTarget = target ?? throw new ArgumentNullException(nameof(target));
        this.end = end ?? string.Empty;
        this.richText = richText;
    }

    /// <summary>The full text being typed.</summary>
    public string EndValue => end;

    /// <summary>Letters of the full text (tags not counted).</summary>
    public int LetterCount => richText ? CountLetters(end) : end.Length;

    internal override void Startup()
    {
        letters = LetterCount;
        shown = -1;
    }

    internal override bool Render(int loop, double time)
    {
        float e = EasedShare(loop, time);
        int n = e >= 1f ? letters : Math.Clamp((int)(e * letters + 1e-4f), 0, letters);
        if (n != shown)
        {
            shown = n;
            textTarget.text = Prefix(n);
        }
        return true;
    }

    internal override void ShowStart()
    {
        shown = 0;
        textTarget.text = string.Empty;
    }

    /// <summary>The text with its first <paramref name="n"/> letters.</summary>
    internal string Prefix(int n)
    {
        if (n <= 0)
        {
            return string.Empty;
        }
        if (!richText)
        {
            return n >= end.Length ? end : end[..n];
        }
        if (n >= letters)
        {
            return end;
        }
        builder ??= new StringBuilder(end.Length + 16);
        openTags ??= new List<(int, int)>(4);
        builder.Clear();
        openTags.Clear();
        int count = 0;
        int i = 0;
        while (i < end.Length && count < n)
        {
            int tagEnd = TagEnd(end, i, out bool closing, out int nameStart, out int nameLength);
            if (tagEnd < 0)
            {
                builder.Append(end[i]);
                count++;
                i++;
                continue;
            }
            builder.Append(end, i, tagEnd - i + 1);
            if (closing)
            {
                for (int k = openTags.Count - 1; k >= 0; k--)
                {
                    if (end.AsSpan(openTags[k].Start, openTags[k].Length).SequenceEqual(end.AsSpan(nameStart, nameLength)))
                    {
                        openTags.RemoveRange(k, openTags.Count - k);
                        break;
                    }
                }
            }
            else
            {
                openTags.Add((nameStart, nameLength));
            }
            i = tagEnd + 1;
        }
        for (int k = openTags.Count - 1; k >= 0; k--)
        {
            builder.Append("</").Append(end, openTags[k].Start, openTags[k].Length).Append('>');
        }
        return builder.ToString();
    }

    private static int CountLetters(string s)
    {
        int count = 0;
        int i = 0;
        while (i < s.Length)
        {
            int tagEnd = TagEnd(s, i, out _, out _, out _);
            if (tagEnd < 0)
            {
                count++;
                i++;
            }
            else
            {
                i = tagEnd + 1;
            }
        }
        return count;
    }

    /// <summary>
    /// When a tag starts at <paramref name="i"/> (&lt;name&gt;, &lt;name=value&gt; or &lt;/name&gt;, the name made of
    /// letters), the index of its '&gt;'; otherwise -1.
    /// </summary>
    private static int TagEnd(string s, int i, out bool closing, out int nameStart, out int nameLength)
    {
        closing = false;
        nameStart = 0;
        nameLength = 0;
        if (s[i] != '<')
        {
            return -1;
        }
        int j = i + 1;
        if (j < s.Length && s[j] == '/')
        {
            closing = true;
            j++;
        }
        nameStart = j;
        while (j < s.Length && char.IsAsciiLetter(s[j]))
        {
            j++;
        }
        nameLength = j - nameStart;
        if (nameLength == 0 || j >= s.Length)
        {
            return -1;
        }
        if (s[j] == '>')
        {
            return j;
        }
        if (closing || s[j] != '=')
        {
            return -1;
        }
        for (j++; j < s.Length; j++)
        {
            if (s[j] == '>')
            {
                return j;
            }
            if (s[j] == '<')
            {
                return -1;
            }
        }
        return -1;
    }
}
