using Tidepool.Core.Diagnostics;
using Tidepool.Engine.Ui;

namespace Tidepool.Desktop.Text;

/// <summary>
/// The game's one typeface in each of its weights; a label is drawn in the face of its weight. Each weight is
/// rasterised the first time a label of it is drawn (tens of milliseconds and megabytes each), so the splash the
/// window shows from its first frame, which has no text, waits for neither.
/// </summary>
internal sealed class FontFamily(Log log) : IDisposable
{
    private FontFace? _bold;
    private FontFace? _regular;

    public FontFace Face(FontWeight weight) => weight == FontWeight.Regular
        ? _regular ??= FontFace.Load(FontWeight.Regular, log)
        : _bold ??= FontFace.Load(FontWeight.Bold, log);

    public void Dispose()
    {
        _bold?.Dispose();
        _regular?.Dispose();
    }
}
