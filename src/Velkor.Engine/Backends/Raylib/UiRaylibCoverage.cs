using Raylib_cs;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Which parts of the screen a canvas drew on, in cells of a few pixels, turned into a few
/// rectangles that do not overlap. A picture is laid over the screen only there: a software
/// renderer pays for every pixel it blends, and most canvases leave most of the screen bare.
/// </summary>
internal sealed class UiRaylibCoverage
{
    /// <summary>Small enough to leave the gaps between panels bare, large enough to keep the grid small.</summary>
    public const int Cell = 4;

    private bool[] _cells = [];
    private int _columns, _rows, _width, _height;
    private readonly List<(int from, int to, int top)> _open = [], _next = [];

    /// <summary>The rectangles of the last <see cref="Build"/>, in screen pixels (y down).</summary>
    public List<Rectangle> Rectangles { get; } = [];

    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        _columns = (width + Cell - 1) / Cell;
        _rows = (height + Cell - 1) / Cell;
        if (_cells.Length < _columns * _rows) _cells = new bool[_columns * _rows];
        else Array.Clear(_cells, 0, _columns * _rows);
        Rectangles.Clear();
    }

    /// <summary>Marks every cell the box from (left, top) to (right, bottom) reaches into.</summary>
    public void Mark(float left, float top, float right, float bottom)
    {
        if (!(right > left && bottom > top)) return;
        int x0 = Math.Clamp((int)MathF.Floor(left) / Cell, 0, _columns), x1 = Math.Clamp((int)MathF.Ceiling(right + Cell - 1) / Cell, 0, _columns);
        int y0 = Math.Clamp((int)MathF.Floor(top) / Cell, 0, _rows), y1 = Math.Clamp((int)MathF.Ceiling(bottom + Cell - 1) / Cell, 0, _rows);
        for (int y = y0; y < y1; y++)
            Array.Fill(_cells, true, y * _columns + x0, x1 - x0);
    }

    /// <summary>Runs of marked cells in each row; a run that goes on unchanged in the next row grows its rectangle.</summary>
    public void Build()
    {
        _open.Clear();
        for (int y = 0; y <= _rows; y++)
        {
            _next.Clear();
            if (y < _rows)
                for (int x = 0; x < _columns;)
                {
                    if (!_cells[y * _columns + x])
                    {
                        x++;
                        continue;
                    }
                    int from = x;
                    while (x < _columns && _cells[y * _columns + x]) x++;
                    _next.Add((from, x, y));
                }
            // Both lists run left to right: a run continues an open rectangle with the same ends.
            int o = 0;
            for (int n = 0; n < _next.Count; n++)
            {
                var run = _next[n];
                while (o < _open.Count && _open[o].from < run.from) Close(_open[o++], y);
                if (o < _open.Count && _open[o].from == run.from && _open[o].to == run.to) _next[n] = run with { top = _open[o++].top };
            }
            while (o < _open.Count) Close(_open[o++], y);
            _open.Clear();
            _open.AddRange(_next);
        }
    }

    private void Close((int from, int to, int top) run, int bottomRow)
    {
        float left = run.from * Cell, top = run.top * Cell;
        float right = MathF.Min(run.to * Cell, _width), bottom = MathF.Min(bottomRow * Cell, _height);
        Rectangles.Add(new Rectangle(left, top, right - left, bottom - top));
    }
}
