using System.Numerics;
using System.Text;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>A widget that draws text in the bundled font, aligned within its rectangle.</summary>
public sealed class UILabel : UIWidget
{
    public enum Overflow
    {
        /// <summary>The widget takes the size of its text.</summary>
        ResizeFreely,
        /// <summary>The size stays; lines wrap at the width.</summary>
        ClampContent,
        /// <summary>The size stays; the text shrinks to fit the width.</summary>
        ShrinkContent,
        /// <summary>Lines wrap at the width; the height follows the text.</summary>
        ResizeHeight,
    }

    public enum Alignment { Automatic, Left, Center, Right }

    private string _text = "";
    public int fontSize = 44;
    public Overflow overflowMethod = Overflow.ResizeFreely;
    public Alignment alignment = Alignment.Automatic;
    /// <summary>
    /// Small text drawn sharp: at a whole pixel size, from glyphs rasterised at that size, starting on a
    /// whole pixel. Text larger than <see cref="Font.MaxExactPixelSize"/> pixels is drawn as usual.
    /// </summary>
    public bool crisp;

    private string _laidOutText = "";
    private string? _laidOutFor;
    private int _laidOutSize, _laidOutWidth;
    private Overflow _laidOutOverflow;
    private float _drawSize;
    private Vector2 _blockSize;
    private float[] _lineWidths = [];

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The text as drawn, with the line breaks that wrapping added.</summary>
    public string processedText
    {
        get
        {
            Layout();
            return _laidOutText;
        }
    }

    /// <summary>Size of the drawn text in units.</summary>
    public Vector2 printedSize
    {
        get
        {
            Layout();
            return _blockSize;
        }
    }

    public override void MakePixelPerfect()
    {
        var s = printedSize;
        width = (int)MathF.Ceiling(s.X);
        height = (int)MathF.Ceiling(s.Y);
    }

    protected override void Update() => Layout();

    /// <summary>Re-wraps and resizes when the text, size, width or overflow changed since last time.</summary>
    private void Layout()
    {
        if (ReferenceEquals(_laidOutFor, _text) && _laidOutSize == fontSize && _laidOutOverflow == overflowMethod
            && (_laidOutWidth == width || overflowMethod == Overflow.ResizeFreely)) return;
        var font = UIFonts.Default;
        if (font == null) return;
        _laidOutFor = _text;
        _laidOutSize = fontSize;
        _laidOutOverflow = overflowMethod;
        _drawSize = fontSize;
        _laidOutText = overflowMethod is Overflow.ClampContent or Overflow.ResizeHeight ? Wrap(font, _text, fontSize, width) : _text;
        var size = font.Measure(_laidOutText, fontSize);
        switch (overflowMethod)
        {
            case Overflow.ResizeFreely:
                width = (int)MathF.Ceiling(size.X);
                height = (int)MathF.Ceiling(size.Y);
                break;
            case Overflow.ResizeHeight:
                height = (int)MathF.Ceiling(size.Y);
                break;
            case Overflow.ShrinkContent when size.X > width && size.X > 0:
                _drawSize = fontSize * width / size.X;
                break;
        }
        _laidOutWidth = width;
        MeasureLines(font);
    }

    // Measured once per layout, so drawing does not measure every frame.
    private void MeasureLines(Font font)
    {
        _blockSize = font.Measure(_laidOutText, _drawSize);
        var lines = 1;
        foreach (var c in _laidOutText) if (c == '\n') lines++;
        if (_lineWidths.Length != lines) _lineWidths = new float[lines];
        var rest = _laidOutText.AsSpan();
        for (var i = 0; i < lines; i++)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            _lineWidths[i] = font.Measure(line, _drawSize).X;
            if (end >= 0) rest = rest[(end + 1)..];
        }
    }

    /// <summary>Breaks lines so none is wider than <paramref name="maxWidth"/>: at spaces where there
    /// are some, else between any two characters (as Chinese text breaks).</summary>
    private static string Wrap(Font font, string text, float size, int maxWidth)
    {
        if (maxWidth <= 0 || font.Measure(text, size).X <= maxWidth) return text;
        var sb = new StringBuilder(text.Length + 8);
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                sb.Append(text, lineStart, i - lineStart + 1);
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            if (c == ' ') lastSpace = i;
            if (i > lineStart && font.Measure(text.AsSpan(lineStart, i - lineStart + 1), size).X > maxWidth)
            {
                var breakAt = lastSpace > lineStart ? lastSpace : i;
                sb.Append(text, lineStart, breakAt - lineStart).Append('\n');
                lineStart = breakAt == lastSpace ? breakAt + 1 : breakAt;
                lastSpace = -1;
            }
        }
        sb.Append(text, lineStart, text.Length - lineStart);
        return sb.ToString();
    }

    internal override void Fill(ref UIQuadWriter writer, in Matrix4x4 localToScreen, Color tint)
    {
        var font = UIFonts.Default;
        if (font == null || _text.Length == 0) return;
        Layout();
        var (l, b, r, t) = localRect;
        var lineHeight = font.LineHeight(_drawSize);
        var block = _blockSize;
        var top = pivotOffset.Y switch
        {
            >= 1f => t,
            <= 0f => b + block.Y,
            _ => (b + t) * 0.5f + block.Y * 0.5f,
        };
        // Pixels per unit along the label's own y axis (its scale and the root's together).
        var unitsToPixels = Vector3.TransformNormal(Vector3.UnitY, localToScreen).Length();
        var pixelSize = _drawSize * unitsToPixels;
        var align = alignment == Alignment.Automatic
            ? pivotOffset.X switch { <= 0f => Alignment.Left, >= 1f => Alignment.Right, _ => Alignment.Center }
            : alignment;
        var remaining = _laidOutText.AsSpan();
        var lineTop = top;
        for (var index = 0; ; index++)
        {
            var end = remaining.IndexOf('\n');
            var line = end < 0 ? remaining : remaining[..end];
            if (line.Length > 0 && index < _lineWidths.Length)
            {
                var w = _lineWidths[index];
                var x = align switch { Alignment.Left => l, Alignment.Right => r - w, _ => (l + r - w) * 0.5f };
                var at = UIQuadWriter.Point(x, lineTop, localToScreen);
                if (crisp && pixelSize <= Font.MaxExactPixelSize)
                {
                    var exact = Math.Max(1, (int)MathF.Round(pixelSize));
                    writer.Text(font.AtPixelSize(exact), line, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)),
                        new Vector2(w, _drawSize) * unitsToPixels, exact, tint);
                }
                else
                {
                    writer.Text(font, line, at, new Vector2(w, _drawSize) * unitsToPixels, pixelSize, tint);
                }
            }
            if (end < 0) break;
            remaining = remaining[(end + 1)..];
            lineTop -= lineHeight;
        }
    }
}
