namespace Tidepool.Engine.Ui;

/// <summary>Rich text (see <see cref="RichText"/>) in the widget's rectangle, lines stacked from the middle.</summary>
public sealed class Label : Widget
{
    private IReadOnlyList<RichTextLine>? _lines;
    private (string Text, float Size, Rendering.Rgba Color) _parsedFrom;

    public string Text { get; set; } = "";

    /// <summary>Size of text without a size tag, in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The typeface's weight the label is drawn in: bold for captions and titles, regular for running text.</summary>
    public FontWeight Weight { get; set; } = FontWeight.Bold;

    public override bool BlocksTaps { get; set; }

    /// <summary>The text read into lines and runs (read again when the text, size or colour changed).</summary>
    public IReadOnlyList<RichTextLine> Lines
    {
        get
        {
            var source = (Text, FontSize, Color.WithAlpha(1f));
            if (_lines is null || source != _parsedFrom)
            {
                _lines = RichText.Parse(Text, FontSize, source.Item3);
                _parsedFrom = source;
            }
            return _lines;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText => RichText.PlainText(Lines);
}
