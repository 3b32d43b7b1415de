namespace Hearthgold.Platform;

/// <summary>Every touching pair of trigger area and body at once, from a grid of cells over the bodies: for the steps
/// in which too many colliders come, go or change for the sorted edges to follow them one by one (a scene load).</summary>
internal sealed class ContactGrid
{
    /// <summary>Side of a cell in world units.</summary>
    private const float CellSize = 4f;

    /// <summary>The grid has at most this many cells per body (and this many in all at least): colliders spread very
    /// far apart get coarser cells rather than a vast grid.</summary>
    private const int CellsPerBody = 16, FewestCells = 4096;

    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellFill = Array.Empty<int>();
    private int[] _filed = Array.Empty<int>();
    private float _cellSize;
    private int _x0, _y0, _width, _height;

    /// <summary>Adds every touching (area, body) pair of the states' live colliders.</summary>
    public void Pairs(ReadOnlySpan<ColliderState> states, List<(int Area, int Body)> into)
    {
        var bodies = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var s = 0; s < states.Length; s++)
        {
            ref readonly var c = ref states[s];
            if (!c.Live || c.Trigger) continue;
            bodies++;
            (minX, minY) = (MathF.Min(minX, c.X0), MathF.Min(minY, c.Y0));
            (maxX, maxY) = (MathF.Max(maxX, c.X1), MathF.Max(maxY, c.Y1));
        }
        if (bodies == 0) return;
        PlaceGrid(bodies, minX, minY, maxX, maxY);
        FileBodies(states);
        for (var s = 0; s < states.Length; s++)
        {
            ref readonly var area = ref states[s];
            if (!area.Live || !area.Trigger) continue;
            int ax0 = Math.Max(Cell(area.X0), _x0), ax1 = Math.Min(Cell(area.X1), _x0 + _width - 1);
            int ay0 = Math.Max(Cell(area.Y0), _y0), ay1 = Math.Min(Cell(area.Y1), _y0 + _height - 1);
            for (var x = ax0; x <= ax1; x++)
                for (var y = ay0; y <= ay1; y++)
                {
                    var cell = (y - _y0) * _width + (x - _x0);
                    for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    {
                        var b = _filed[k];
                        ref readonly var body = ref states[b];
                        // A pair sharing several cells is taken in the first of them only.
                        if (Math.Max(Cell(area.X0), Cell(body.X0)) != x || Math.Max(Cell(area.Y0), Cell(body.Y0)) != y) continue;
                        if (ColliderState.Touch(area, body)) into.Add((s, b));
                    }
                }
        }
    }

    private void PlaceGrid(int bodies, float minX, float minY, float maxX, float maxY)
    {
        _cellSize = CellSize;
        var most = Math.Max(FewestCells, (long)CellsPerBody * bodies);
        while (true)
        {
            (_x0, _y0) = (Cell(minX), Cell(minY));
            long width = Cell(maxX) - (long)_x0 + 1, height = Cell(maxY) - (long)_y0 + 1;
            if (width * height <= most)
            {
                (_width, _height) = ((int)width, (int)height);
                return;
            }
            _cellSize *= 2f;
        }
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private void FileBodies(ReadOnlySpan<ColliderState> states)
    {
        var cells = _width * _height;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
            _cellFill = new int[cells + 1];
        }
        Array.Clear(_cellStart, 0, cells + 1);
        for (var s = 0; s < states.Length; s++)
        {
            ref readonly var c = ref states[s];
            if (!c.Live || c.Trigger) continue;
            for (var x = Cell(c.X0); x <= Cell(c.X1); x++)
                for (var y = Cell(c.Y0); y <= Cell(c.Y1); y++)
                    _cellStart[(y - _y0) * _width + (x - _x0) + 1]++;
        }
        for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_filed.Length < _cellStart[cells]) _filed = new int[Math.Max(_cellStart[cells], _filed.Length * 2)];
        Array.Copy(_cellStart, _cellFill, cells + 1);
        for (var s = 0; s < states.Length; s++)
        {
            ref readonly var c = ref states[s];
            if (!c.Live || c.Trigger) continue;
            for (var x = Cell(c.X0); x <= Cell(c.X1); x++)
                for (var y = Cell(c.Y0); y <= Cell(c.Y1); y++)
                    _filed[_cellFill[(y - _y0) * _width + (x - _x0)]++] = s;
        }
    }
}
