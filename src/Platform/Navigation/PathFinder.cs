using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Grid graph on the cell layout of a Grid, answering asynchronous path searches a budget per frame.</summary>
/// <remarks>
/// The nodes exist from creation (or start, once the size is set), so other components can set penalties in
/// their own start; blocked flags are read from the tile maps in the first frame update, after the scene's
/// map builders have written them.
/// </remarks>
public sealed class PathFinder : Behaviour
{
    private readonly Queue<(PathSearch Search, int Ticket)> _queue = new();
    private Grid? _layout;
    private Vector2Int _origin;
    private int _width;
    private int _height;
    private NodeGrid? _nodes;
    private GridAStar? _astar;
    private bool _layoutChanged = true;
    private bool _scanned;
    private PathSearch? _active;
    private int _activeStoodOn;
    private bool _restartActive;
    private int _pending;

    /// <summary>The cell layout; by default the Grid on this object or a parent.</summary>
    public Grid? Layout
    {
        get => _layout ??= GameObjectOrNull()?.GetComponentInParent<Grid>();
        set => Change(ref _layout, value);
    }

    /// <summary>The lowest cell covered by node (0, 0).</summary>
    public Vector2Int Origin { get => _origin; set => Change(ref _origin, value); }

    /// <summary>Node columns.</summary>
    public int Width { get => _width; set => Change(ref _width, value); }

    /// <summary>Node rows.</summary>
    public int Height { get => _height; set => Change(ref _height, value); }

    /// <summary>A cell is blocked when any of these holds a tile whose name is in <see cref="BlockTileNames"/>.</summary>
    public List<Tilemap> BlockingMaps { get; } = new();

    public HashSet<string> BlockTileNames { get; } = new() { "Block_tile" };

    /// <summary>Node expansions per frame shared by all searches.</summary>
    public int IterationsPerFrame { get; set; } = 20000;

    /// <summary>The node grid is built and its blocked flags were read.</summary>
    public bool IsReady => _scanned && Nodes != null;

    /// <summary>Searches queued or running.</summary>
    public int PendingSearches => _pending;

    /// <summary>Node expansions in the last frame update (for tests and the benchmark).</summary>
    public int ExpandedLastFrame { get; private set; }

    /// <summary>Node expansions since creation (for tests and the benchmark).</summary>
    public long ExpandedTotal { get; private set; }

    private NodeGrid? Nodes
    {
        get
        {
            if (_layoutChanged) Build();
            return _nodes;
        }
    }

    public PathSearch CreatePath() => new(this);

    public PathNode? GetNode(int column, int row)
    {
        var nodes = Nodes;
        return nodes != null && nodes.Contains(column, row) ? nodes.Node(nodes.IndexOf(column, row)) : null;
    }

    /// <summary>Re-reads the blocked flags from the blocking maps and finds the connected areas again; penalties
    /// are kept (they change what a path costs, never whether one exists).</summary>
    public void Rescan()
    {
        var nodes = Nodes;
        if (nodes == null) return;
        for (var row = 0; row < nodes.Height; row++)
            for (var column = 0; column < nodes.Width; column++)
                nodes.Blocked[nodes.IndexOf(column, row)] = HoldsBlockTile(new Vector3Int(_origin.X + column, _origin.Y + row));
        nodes.TopologyChanged();
        _scanned = true;
    }

    /// <summary>The nodes whose cells the box overlaps: lowest node and one past the highest, clamped to the grid.</summary>
    public bool TryGetNodeRange(Bounds box, out Vector2Int min, out Vector2Int endExclusive)
    {
        min = endExclusive = default;
        if (Nodes == null) return false;
        var low = CellSpace(box.Min);
        var high = CellSpace(box.Max);
        var x0 = (int)MathF.Floor(low.X) - _origin.X;
        var y0 = (int)MathF.Floor(low.Y) - _origin.Y;
        // A box edge exactly on a cell border does not reach into the next cell; an empty box still covers one.
        var x1 = Math.Max((int)MathF.Ceiling(high.X) - _origin.X, x0 + 1);
        var y1 = Math.Max((int)MathF.Ceiling(high.Y) - _origin.Y, y0 + 1);
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, _width);
        y1 = Math.Min(y1, _height);
        if (x0 >= x1 || y0 >= y1) return false;
        min = new Vector2Int(x0, y0);
        endExclusive = new Vector2Int(x1, y1);
        return true;
    }

    protected internal override void OnCreated() => _ = Nodes;

    protected internal override void OnStart() => _ = Nodes;

    protected internal override void OnFrame()
    {
        if (!_scanned) Rescan();
        RunSearches();
    }

    // ---------------------------------------------------------------- searches

    internal void Enqueue(PathSearch search, bool wasSearching)
    {
        if (!wasSearching) _pending++;
        if (_active == search) _active = null; // the running search is dropped; its arrays are simply reused
        _queue.Enqueue((search, search.Ticket));
    }

    private void RunSearches()
    {
        ExpandedLastFrame = 0;
        var nodes = Nodes;
        if (nodes == null || _astar == null) return;
        var budget = IterationsPerFrame;
        while (budget > 0)
        {
            if (_restartActive && _active != null && !Begin(_active)) _active = null;
            _restartActive = false;
            if (_active == null)
            {
                if (!TryTakeNext(out var next)) break;
                if (!Begin(next)) continue;
                _active = next;
            }
            var before = budget;
            var status = _astar.Run(ref budget);
            ExpandedLastFrame += before - budget;
            if (status == SearchStatus.Running) break;
            var done = _active;
            _active = null;
            _pending--;
            if (status == SearchStatus.Found) done.Succeed(nodes, _activeStoodOn, _astar.Path);
            else done.Fail();
        }
        ExpandedTotal += ExpandedLastFrame;
    }

    private bool TryTakeNext(out PathSearch search)
    {
        while (_queue.TryDequeue(out var entry))
        {
            if (entry.Ticket != entry.Search.Ticket) continue; // superseded by a newer search on the same path
            search = entry.Search;
            return true;
        }
        search = null!;
        return false;
    }

    /// <summary>Resolves the search's end cells; false when it finished at once (failed, or start cell is the target).</summary>
    private bool Begin(PathSearch search)
    {
        var nodes = _nodes!;
        var goal = NodeIndexAt(search.To);
        var start = NodeIndexAt(search.From);
        _activeStoodOn = -1;
        if (goal < 0 || start < 0 || nodes.Blocked[goal])
        {
            Finish(search, found: false, []);
            return false;
        }
        if (nodes.Blocked[start])
        {
            // Units may stand on a blocked edge: set out from the nearest free cell instead.
            _activeStoodOn = start;
            start = NearestFree(nodes, start, 2);
            if (start < 0)
            {
                Finish(search, found: false, []);
                return false;
            }
        }
        if (start == goal)
        {
            Span<int> single = [goal];
            Finish(search, found: true, single);
            return false;
        }
        if (!nodes.Connected(start, goal))
        {
            // No path joins the two areas (a target across water, say): refused without a search.
            Finish(search, found: false, []);
            return false;
        }
        _astar!.Begin(start, goal);
        return true;
    }

    private void Finish(PathSearch search, bool found, ReadOnlySpan<int> path)
    {
        _pending--;
        if (found) search.Succeed(_nodes!, _activeStoodOn, path);
        else search.Fail();
    }

    private static int NearestFree(NodeGrid nodes, int from, int reach)
    {
        int x = from % nodes.Width, y = from / nodes.Width;
        var best = -1;
        var bestDistance = int.MaxValue;
        for (var dy = -reach; dy <= reach; dy++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                int nx = x + dx, ny = y + dy;
                var distance = dx * dx + dy * dy;
                if (distance >= bestDistance || !nodes.Contains(nx, ny)) continue;
                var index = nodes.IndexOf(nx, ny);
                if (nodes.Blocked[index]) continue;
                best = index;
                bestDistance = distance;
            }
        return best;
    }

    // ---------------------------------------------------------------- layout

    private int NodeIndexAt(Vector3 world)
    {
        var cell = CellSpace(world);
        var column = (int)MathF.Floor(cell.X) - _origin.X;
        var row = (int)MathF.Floor(cell.Y) - _origin.Y;
        return _nodes!.Contains(column, row) ? _nodes.IndexOf(column, row) : -1;
    }

    /// <summary>World point in cell units of the layout (the same conversion as Grid.WorldToCell, unfloored).</summary>
    private Vector2 CellSpace(Vector3 world)
    {
        var layout = Layout;
        if (layout == null) return new Vector2(world.X, world.Y);
        var local = world - layout.Transform.Position;
        return new Vector2(local.X / layout.CellSize.X, local.Y / layout.CellSize.Y);
    }

    private Vector3 CellCentre(int column, int row)
    {
        var cell = new Vector3Int(_origin.X + column, _origin.Y + row);
        return Layout?.GetCellCenterWorld(cell) ?? new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0f);
    }

    private bool HoldsBlockTile(Vector3Int cell)
    {
        foreach (var map in BlockingMaps)
            if (map.GetTile(cell) is { } tile && BlockTileNames.Contains(tile.Name)) return true;
        return false;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _layoutChanged = true;
    }

    /// <summary>(Re)builds the nodes for the current size; a grid that was already scanned is scanned again.</summary>
    private void Build()
    {
        _layoutChanged = false;
        if (_width <= 0 || _height <= 0)
        {
            _nodes = null;
            _astar = null;
        }
        else
        {
            _nodes = new NodeGrid(_width, _height, CellCentre);
            _astar = new GridAStar(_nodes);
            if (_scanned) Rescan();
        }
        _restartActive = _active != null;
    }

    private GameObject? GameObjectOrNull() => Exists ? GameObject : null;
}
