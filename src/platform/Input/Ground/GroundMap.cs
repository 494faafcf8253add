using System.Numerics;

namespace Korvanta.Platform.Input.Ground;

/// <summary>
/// The ground seen from above as a grid of cells, each ground or not, with the signed distance from every cell to
/// the edge (positive on the ground, negative off it), so the bot can tell how close to the sea a place is and which
/// way is inward. Built once from a probe of each cell's centre, and mapped again in place for the next level, so a
/// level's start does not pay for a new grid.
/// </summary>
public sealed class GroundMap : IGroundView
{
    private const float Diagonal = 1.41421356f;

    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _columns;
    private readonly int _rows;
    private readonly bool[] _ground;
    private readonly float[] _inside;
    private readonly float[] _outside;
    private readonly float[] _distance;

    /// <summary>A map of <paramref name="columns"/> by <paramref name="rows"/> cells of <paramref name="cell"/> units from <paramref name="origin"/> (the lowest x and z corner).</summary>
    public GroundMap(Vector2 origin, float cell, int columns, int rows, Func<Vector2, bool> isGround)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cell);
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 2);
        _origin = origin;
        _cell = cell;
        _columns = columns;
        _rows = rows;
        _ground = new bool[columns * rows];
        _inside = new float[_ground.Length];
        _outside = new float[_ground.Length];
        _distance = new float[_ground.Length];
        Remap(isGround);
    }

    /// <summary>Probes every cell again and measures the distances anew, in the map's own arrays.</summary>
    public void Remap(Func<Vector2, bool> isGround)
    {
        var cells = 0;
        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _columns; c++)
            {
                var ground = isGround(CellCentre(c, r));
                _ground[r * _columns + c] = ground;
                if (ground) cells++;
            }
        }
        Chamfer(want: false, _inside);
        Chamfer(want: true, _outside);
        // A cell centre lies half a cell from the border between ground and sea.
        for (var i = 0; i < _ground.Length; i++) _distance[i] = _ground[i] ? (_inside[i] - 0.5f) * _cell : -(_outside[i] - 0.5f) * _cell;
        GroundCells = cells;
    }

    /// <summary>A map of the square of half-width <paramref name="halfExtent"/> round <paramref name="centre"/>.</summary>
    public static GroundMap Around(Vector2 centre, float halfExtent, float cell, Func<Vector2, bool> isGround)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(2 * halfExtent / cell));
        return new GroundMap(centre - new Vector2(halfExtent), cell, count, count, isGround);
    }

    public int GroundCells { get; private set; }

    public float EdgeDistance(Vector2 point)
    {
        var (c, r, fx, fz) = Locate(point);
        if (c < 0) return -_cell;
        return Lerp(Lerp(At(c, r), At(c + 1, r), fx), Lerp(At(c, r + 1), At(c + 1, r + 1), fx), fz);
    }

    public Vector2 Inward(Vector2 point)
    {
        var h = _cell;
        var gradient = new Vector2(
            EdgeDistance(point + new Vector2(h, 0)) - EdgeDistance(point - new Vector2(h, 0)),
            EdgeDistance(point + new Vector2(0, h)) - EdgeDistance(point - new Vector2(0, h)));
        return gradient.LengthSquared() > 1e-10f ? Vector2.Normalize(gradient) : Vector2.Zero;
    }

    private Vector2 CellCentre(int column, int row) => _origin + new Vector2((column + 0.5f) * _cell, (row + 0.5f) * _cell);

    /// <summary>The cell whose centre is at or below-left of the point, and the fractions toward the next; column −1 off the map.</summary>
    private (int Column, int Row, float Fx, float Fz) Locate(Vector2 point)
    {
        var g = (point - _origin) / _cell - new Vector2(0.5f);
        var c = (int)MathF.Floor(g.X);
        var r = (int)MathF.Floor(g.Y);
        if (c < 0 || r < 0 || c >= _columns - 1 || r >= _rows - 1) return (-1, -1, 0, 0);
        return (c, r, g.X - c, g.Y - r);
    }

    private float At(int column, int row) => _distance[row * _columns + column];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Into <paramref name="d"/>: cells from each cell to the nearest cell whose ground flag is <paramref name="want"/> (1 for a neighbour), by the two-pass chamfer.</summary>
    private void Chamfer(bool want, float[] d)
    {
        var far = _columns + _rows;
        for (var i = 0; i < d.Length; i++) d[i] = _ground[i] == want ? 0 : far;
        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _columns; c++) Relax(d, c, r, [(-1, 0, 1), (0, -1, 1), (-1, -1, Diagonal), (1, -1, Diagonal)]);
        }
        for (var r = _rows - 1; r >= 0; r--)
        {
            for (var c = _columns - 1; c >= 0; c--) Relax(d, c, r, [(1, 0, 1), (0, 1, 1), (1, 1, Diagonal), (-1, 1, Diagonal)]);
        }
    }

    private void Relax(float[] d, int c, int r, ReadOnlySpan<(int Dc, int Dr, float Cost)> neighbours)
    {
        var i = r * _columns + c;
        foreach (var (dc, dr, cost) in neighbours)
        {
            var nc = c + dc;
            var nr = r + dr;
            if (nc < 0 || nr < 0 || nc >= _columns || nr >= _rows) continue;
            d[i] = MathF.Min(d[i], d[nr * _columns + nc] + cost);
        }
    }
}
