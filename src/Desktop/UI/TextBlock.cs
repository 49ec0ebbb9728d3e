using System.Text;

namespace Cellblock.Desktop;

/// <summary>
/// A laid-out text: its lines (broken at newlines, and at spaces to fit a width) as zero-terminated
/// UTF-8 ready for drawing, with each line's width in reference pixels. Rebuilt only when the text,
/// size, width or weight change, so drawing a label every frame allocates nothing.
/// </summary>
internal sealed class TextBlock
{
    private string? _text;
    private float _size, _maxWidth;
    private bool _bold;
    // Room for a dialog's few sentences from the start: a text set when a dialog opens fits without growing.
    private byte[] _utf8 = new byte[256];
    private int[] _lineStart = new int[4];
    private float[] _lineWidth = new float[4];
    private readonly List<(int start, int len, float width)> _lines = new(4);

    public int LineCount { get; private set; }
    public float Size => _size;
    public byte[] Bytes => _utf8;
    public int LineStart(int i) => _lineStart[i];
    public float LineWidth(int i) => _lineWidth[i];

    public float Width
    {
        get { float w = 0f; for (int i = 0; i < LineCount; i++) w = MathF.Max(w, _lineWidth[i]); return w; }
    }

    /// <summary>Lays the text out again if anything changed; <paramref name="maxWidth"/> 0 or less means no wrapping.</summary>
    public void Update(ITextMeasure fonts, string text, float size, float maxWidth, bool bold)
    {
        // Equal text (not only the same string object) keeps the layout: scripts often assign fresh but equal strings.
        if (size == _size && maxWidth == _maxWidth && bold == _bold && string.Equals(text, _text, StringComparison.Ordinal)) return;
        _text = text; _size = size; _maxWidth = maxWidth; _bold = bold;
        LineCount = 0;
        int pos = 0;
        int byteCount = 0;
        var lines = _lines;
        lines.Clear();
        while (pos <= text.Length)
        {
            int nl = text.IndexOf('\n', pos);
            int end = nl < 0 ? text.Length : nl;
            Wrap(fonts, text, pos, end, size, maxWidth, bold, lines);
            if (nl < 0) break;
            pos = nl + 1;
        }
        foreach (var l in lines) byteCount += Encoding.UTF8.GetByteCount(text.AsSpan(l.start, l.len)) + 1;
        if (_utf8.Length < byteCount) _utf8 = new byte[byteCount];
        if (_lineStart.Length < lines.Count) { _lineStart = new int[lines.Count]; _lineWidth = new float[lines.Count]; }
        int at = 0;
        foreach (var (start, len, width) in lines)
        {
            _lineStart[LineCount] = at;
            _lineWidth[LineCount] = width;
            at += Encoding.UTF8.GetBytes(text, start, len, _utf8, at);
            _utf8[at++] = 0;
            LineCount++;
        }
    }

    private static void Wrap(ITextMeasure fonts, string text, int start, int end, float size, float maxWidth, bool bold, List<(int, int, float)> into)
    {
        // Trailing carriage returns (Windows line ends) are not drawn.
        while (end > start && text[end - 1] == '\r') end--;
        if (maxWidth <= 0f || fonts.Measure(bold, text, start, end - start, size) <= maxWidth)
        {
            into.Add((start, end - start, fonts.Measure(bold, text, start, end - start, size)));
            return;
        }
        int lineStart = start, lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            bool atEnd = i == end;
            if (!atEnd && text[i] != ' ') continue;
            float w = fonts.Measure(bold, text, lineStart, i - lineStart, size);
            if (w > maxWidth && lastBreak > lineStart)
            {
                into.Add((lineStart, lastBreak - lineStart, fonts.Measure(bold, text, lineStart, lastBreak - lineStart, size)));
                lineStart = lastBreak + 1;
                w = fonts.Measure(bold, text, lineStart, i - lineStart, size);
            }
            if (atEnd) { into.Add((lineStart, i - lineStart, w)); break; }
            lastBreak = i;
        }
    }
}
