/*
 * Turns marked-up text into styled runs in one left-to-right pass. Parse keeps the open colours on
 * a stack and bold and italic as depths, and closes the current run whenever a recognised tag
 * changes them, so a run has one style throughout. Strip joins the runs of that same pass, so both
 * agree on what counts as a tag.
 */
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// Splits text with &lt;color=...&gt;, &lt;b&gt; and &lt;i&gt; tags into runs. Unknown or unbalanced tags stay as
/// literal text, as a reader would expect to see them.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colors = new Stack<Color>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();

        // Must be called before the style changes, because the run takes the style in force at
        // that moment. An empty buffer adds nothing, so adjacent tags leave no empty runs.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    string lower = tag.ToLowerInvariant();
                    bool handled = true;
                    // A colour that fails to parse falls through to the last branch, and the tag
                    // stays as text.
                    if (lower.StartsWith("color=", StringComparison.Ordinal) && Color.TryParse(tag[6..], out var c))
                    {
                        Flush();
                        colors.Push(c);
                    }
                    else if (lower == "/color" && colors.Count > 0)
                    {
                        Flush();
                        colors.Pop();
                    }
                    else if (lower == "b") { Flush(); bold++; }
                    else if (lower == "/b" && bold > 0) { Flush(); bold--; }
                    else if (lower == "i") { Flush(); italic++; }
                    else if (lower == "/i" && italic > 0) { Flush(); italic--; }
                    else handled = false;
                    if (handled)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // An unhandled '<' gives up just this one character, so a tag further in is still
            // found: "<x<b>y" gives "<x" plain and "y" bold.
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text with its recognised tags removed.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }
}
