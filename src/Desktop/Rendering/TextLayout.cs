using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Runs of styled text broken into lines (at newlines, and at spaces when a wrap width is given), and the
/// placement of those lines in a box. Independent of the font engine: widths come from a measuring function.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(IReadOnlyList<TextLine> lines, float lineHeight)
    {
        Lines = lines;
        LineHeight = lineHeight;
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        Size = new Vector2(w, lines.Count * lineHeight);
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public float LineHeight { get; }

    public Vector2 Size { get; }

    /// <param name="measure">Advance width of a string in the given bold and italic style.</param>
    /// <param name="wrapWidth">Lines break at spaces to stay within this width; 0 or less means no wrapping.</param>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, Func<string, bool, bool, float> measure, float lineHeight, float wrapWidth)
    {
        var lines = new List<TextLine>();
        var segments = new List<TextSegment>();
        var pending = new StringBuilder();
        float x = 0, contentRight = 0, segmentX = 0;
        TextRun style = default;

        void FlushSegment()
        {
            if (pending.Length > 0) segments.Add(new TextSegment(pending.ToString(), style.Color, style.Bold, style.Italic, segmentX));
            pending.Clear();
            segmentX = x;
        }

        void EndLine()
        {
            FlushSegment();
            lines.Add(new TextLine(segments.ToArray(), contentRight));
            segments.Clear();
            x = contentRight = segmentX = 0;
        }

        foreach (var run in runs)
        {
            FlushSegment();
            style = run;
            string text = run.Text.Replace("\r\n", "\n", StringComparison.Ordinal);
            int start = 0;
            while (start <= text.Length)
            {
                int nl = text.IndexOf('\n', start);
                string part = nl < 0 ? text[start..] : text[start..nl];
                if (wrapWidth > 0) AddWrapped(part);
                else if (part.Length > 0) Add(part, measure(part, run.Bold, run.Italic), MeasureTrimmed(part));
                if (nl < 0) break;
                EndLine();
                start = nl + 1;
            }
        }
        EndLine();
        return new TextLayout(lines, lineHeight);

        float MeasureTrimmed(string s)
        {
            string t = s.TrimEnd(' ');
            return t.Length == s.Length ? -1 : measure(t, style.Bold, style.Italic);
        }

        void Add(string token, float width, float trimmedWidth)
        {
            pending.Append(token);
            contentRight = trimmedWidth < 0 ? x + width : (trimmedWidth > 0 ? x + trimmedWidth : contentRight);
            x += width;
        }

        void AddWrapped(string part)
        {
            int i = 0;
            while (i < part.Length)
            {
                // A token is a word and the spaces after it, so spaces never start a wrapped line; Han, kana and
                // full-width text may break after any character, keeping closing punctuation with the one before.
                int j = i;
                while (j < part.Length && part[j] != ' ')
                {
                    bool ideographic = IsIdeographic(part[j]);
                    j++;
                    if (ideographic)
                    {
                        while (j < part.Length && IsClosing(part[j])) j++;
                        break;
                    }
                    if (j < part.Length && IsIdeographic(part[j]) && !IsClosing(part[j])) break;
                }
                while (j < part.Length && part[j] == ' ') j++;
                string token = part[i..j];
                float width = measure(token, style.Bold, style.Italic);
                float trimmed = MeasureTrimmed(token);
                float visible = trimmed < 0 ? width : trimmed;
                if (x > 0 && x + visible > wrapWidth + 0.01f) EndLine();
                Add(token, width, trimmed);
                i = j;
            }
        }
    }

    private static bool IsIdeographic(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private static bool IsClosing(char c) => "、。，．！？：；）」』】〉》・ー!?,.:;)".Contains(c);

    /// <summary>
    /// Top-left corner of a line (screen pixels, y down). A box with no width or height is a point the text is
    /// aligned about.
    /// </summary>
    public Vector2 LineOrigin(int lineIndex, Rect box, TextAnchor alignment)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        bool point = box.Width <= 0 || box.Height <= 0;
        float lineWidth = Lines[lineIndex].Width;
        float blockHeight = Size.Y;
        float x = column switch
        {
            0 => box.X,
            1 => point ? box.X - lineWidth / 2 : box.X + (box.Width - lineWidth) / 2,
            _ => point ? box.X - lineWidth : box.X + box.Width - lineWidth,
        };
        float y = row switch
        {
            0 => box.Y,
            1 => point ? box.Y - blockHeight / 2 : box.Y + (box.Height - blockHeight) / 2,
            _ => point ? box.Y - blockHeight : box.Y + box.Height - blockHeight,
        };
        return new Vector2(x, y + lineIndex * LineHeight);
    }
}
