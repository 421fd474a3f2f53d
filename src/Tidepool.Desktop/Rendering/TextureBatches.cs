using System.Numerics;
using System.Runtime.CompilerServices;
using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Groups a frame's quads into runs of one texture without changing what the frame shows: a quad joins the latest run
/// of its texture when no quad of a later run may cover it, and opens a run of its own otherwise. Whether two quads
/// may cover one another is judged on a grid of the viewport (a cell that both touch), which errs only towards
/// keeping the order. A board of colours in turn then changes texture a few times a frame instead of at every
/// quad, and the renderer hands raylib few enough draw calls that its batch is not flushed in the middle of a frame.
/// </summary>
internal sealed class TextureBatches
{
    private const int CellPixels = 32;

    private readonly Dictionary<uint, int> _latestRunOfTexture = [];
    private int[] _latestRunInCell = [];
    private int _columns;
    private int _rows;
    private Vector2 _origin;

    private readonly List<uint> _runTexture = [];
    private readonly List<int> _runFirst = [];
    private readonly List<int> _runLast = [];
    private readonly List<int> _nextInRun = [];

    public int QuadCount => _nextInRun.Count;

    public int RunCount => _runTexture.Count;

    public uint TextureOfRun(int run) => _runTexture[run];

    /// <summary>The first quad of a run; <see cref="NextInRun"/> walks the rest in the order they were added, then gives −1.</summary>
    public int FirstOfRun(int run) => _runFirst[run];

    public int NextInRun(int quad) => _nextInRun[quad];

    /// <summary>Starts a frame drawn into <paramref name="viewport"/>; what the last frame added is forgotten.</summary>
    public void Begin(ScreenRect viewport)
    {
        _origin = new Vector2(viewport.X, viewport.Y);
        _columns = Math.Max(1, (viewport.Width + CellPixels - 1) / CellPixels);
        _rows = Math.Max(1, (viewport.Height + CellPixels - 1) / CellPixels);
        if (_latestRunInCell.Length < _columns * _rows) _latestRunInCell = new int[_columns * _rows];
        Array.Fill(_latestRunInCell, -1, 0, _columns * _rows);
        _latestRunOfTexture.Clear();
        _runTexture.Clear();
        _runFirst.Clear();
        _runLast.Clear();
        _nextInRun.Clear();
    }

    // Met for every renderer or quad of every frame: compiled optimised at the first call, since on one core the
    // runtime leaves code unoptimised for as long as the game keeps meeting new code, seconds into a level.
    /// <summary>Places the next quad in drawing order, given the corners of the box around it in window pixels; returns its index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Add(uint texture, Vector2 min, Vector2 max)
    {
        int quad = _nextInRun.Count;
        _nextInRun.Add(-1);
        (int firstColumn, int lastColumn) = Cells(min.X - _origin.X, max.X - _origin.X, _columns);
        (int firstRow, int lastRow) = Cells(min.Y - _origin.Y, max.Y - _origin.Y, _rows);

        int barrier = -1;
        for (int row = firstRow; row <= lastRow; row++)
            for (int column = firstColumn; column <= lastColumn; column++)
                barrier = Math.Max(barrier, _latestRunInCell[row * _columns + column]);

        int run;
        if (_latestRunOfTexture.TryGetValue(texture, out int latest) && latest >= barrier)
        {
            run = latest;
            _nextInRun[_runLast[run]] = quad;
            _runLast[run] = quad;
        }
        else
        {
            run = _runTexture.Count;
            _runTexture.Add(texture);
            _runFirst.Add(quad);
            _runLast.Add(quad);
            _latestRunOfTexture[texture] = run;
        }
        // Every cell it touches held a run at or before the barrier, so this run is now the latest in each.
        for (int row = firstRow; row <= lastRow; row++)
            for (int column = firstColumn; column <= lastColumn; column++)
                _latestRunInCell[row * _columns + column] = run;
        return quad;
    }

    private static (int First, int Last) Cells(float from, float to, int count)
    {
        int first = Math.Clamp((int)MathF.Floor(from / CellPixels), 0, count - 1);
        int last = Math.Clamp((int)MathF.Floor(to / CellPixels), 0, count - 1);
        return (first, last);
    }
}
