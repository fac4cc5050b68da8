/*
 * Splits text into lines that fit a width and keeps them with their measured widths, so a caller
 * can draw each frame without measuring again. Text.Paint calls Update first, then reads Count,
 * Line and Width. Update compares its arguments with the stored ones and runs Build only on a
 * difference; Build cuts the text at line breaks and passes each paragraph to Wrap. Size and width
 * must share one unit, and the stored widths come back in it: Text passes canvas units and scales
 * the results itself.
 */
namespace Kickstand.Engine.UI;

/// <summary>
/// Lines of a <see cref="Text"/> broken at words to fit a width in painter pixels, with their measured widths.
/// Rebuilt only when the text, the size, the width or the painter changes.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string? _text;
    /// <summary>
    /// Starts at -1 so that a first Update with a positive size cannot match and has to build.
    /// </summary>
    private float _size = -1f;
    private float _width = -1f;
    private ICanvasPainter? _painter;

    public int Count => _lines.Count;
    public string Line(int i) => _lines[i];
    public float Width(int i) => _widths[i];

    public void Update(ICanvasPainter painter, string text, float size, float width)
    {
        bool sameWidth = width == _width || (float.IsInfinity(width) && float.IsInfinity(_width));
        if (size == _size && sameWidth && ReferenceEquals(painter, _painter) && (ReferenceEquals(text, _text) || text == _text))
        {
            // Keeps the newest reference, so an equal but distinct string is compared by content
            // once and by reference afterwards.
            _text = text;
            return;
        }
        _text = text;
        _size = size;
        _width = width;
        _painter = painter;
        Build(painter, text, size, width);
    }

    private void Build(ICanvasPainter painter, string text, float size, float width)
    {
        _lines.Clear();
        _widths.Clear();
        int start = 0;
        // The <= lets a trailing line break produce an empty last line: "a\n" gives "a" and "".
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = text.AsSpan(start, end - start).TrimEnd('\r');
            Wrap(painter, paragraph, size, width);
            start = end + 1;
            if (end == text.Length) break;
        }
    }

    private void Wrap(ICanvasPainter painter, ReadOnlySpan<char> paragraph, float size, float width)
    {
        if (float.IsInfinity(width) || paragraph.Length == 0)
        {
            Add(painter, paragraph.ToString(), size);
            return;
        }
        int lineStart = 0, length = paragraph.Length;
        while (lineStart < length)
        {
            // Take whole words while they fit; a first word wider than the line is broken between characters.
            int lineEnd = -1, scan = lineStart;
            while (true)
            {
                int space = paragraph[scan..].IndexOf(' ');
                int wordEnd = space < 0 ? length : scan + space;
                // Measures the whole candidate line from its start, not the sum of its words.
                if (painter.MeasureText(paragraph[lineStart..wordEnd].ToString(), size).X > width) break;
                lineEnd = wordEnd;
                if (wordEnd == length) break;
                scan = wordEnd + 1;
            }
            if (lineEnd < 0) lineEnd = BreakWord(painter, paragraph, lineStart, size, width);
            Add(painter, paragraph[lineStart..lineEnd].TrimEnd(' ').ToString(), size);
            lineStart = lineEnd;
            while (lineStart < length && paragraph[lineStart] == ' ') lineStart++;
        }
    }

    private static int BreakWord(ICanvasPainter painter, ReadOnlySpan<char> paragraph, int start, float size, float width)
    {
        // Takes at least one character even if it is wider than the line, so Wrap's loop advances.
        int end = start + 1;
        while (end < paragraph.Length && paragraph[end] != ' ' && painter.MeasureText(paragraph[start..(end + 1)].ToString(), size).X <= width) end++;
        return end;
    }

    private void Add(ICanvasPainter painter, string line, float size)
    {
        // Both lists grow together, so one index serves Line and Width.
        _lines.Add(line);
        _widths.Add(line.Length == 0 ? 0f : painter.MeasureText(line, size).X);
    }
}
