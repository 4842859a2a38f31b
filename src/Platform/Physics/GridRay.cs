using System.Numerics;

namespace Loopline.Platform.Physics;

/// <summary>
/// Walks the grid cells a ray crosses, in order along the ray, each with the distance at which
/// the ray enters it (a ray in the ground plane's direction only visits its own column).
/// </summary>
internal struct GridRay
{
    private readonly int _stepX;
    private readonly int _stepZ;
    private readonly float _deltaX;
    private readonly float _deltaZ;
    private readonly float _exit;
    private readonly int _minX;
    private readonly int _minZ;
    private readonly int _maxX;
    private readonly int _maxZ;
    private int _x;
    private int _z;
    private float _nextX;
    private float _nextZ;
    private float _enter;
    private bool _done;

    /// <summary>A walk over the cells between distances <paramref name="enter"/> and <paramref name="exit"/>, kept within the occupied cells.</summary>
    public GridRay(SpatialGrid grid, Vector3 origin, Vector3 direction, float enter, float exit)
    {
        _minX = grid.MinX;
        _minZ = grid.MinZ;
        _maxX = grid.MaxX;
        _maxZ = grid.MaxZ;
        _enter = enter;
        _exit = exit;
        _done = false;
        var start = origin + (direction * enter);
        _x = Math.Clamp(SpatialGrid.CellOf(start.X), _minX, _maxX);
        _z = Math.Clamp(SpatialGrid.CellOf(start.Z), _minZ, _maxZ);
        Axis(origin.X, direction.X, _x, out _stepX, out _deltaX, out _nextX);
        Axis(origin.Z, direction.Z, _z, out _stepZ, out _deltaZ, out _nextZ);
    }

    /// <summary>Rough number of cells the walk will visit.</summary>
    public static float EstimateCells(Vector3 direction, float length)
    {
        var planar = MathF.Abs(direction.X) + MathF.Abs(direction.Z);
        return planar <= 0f ? 1f : 1f + (planar * length / SpatialGrid.CellSize);
    }

    /// <summary>The next cell and the distance at which the ray enters it; false when the walk is over.</summary>
    public bool Next(out int x, out int z, out float enter)
    {
        x = _x;
        z = _z;
        enter = _enter;
        if (_done)
        {
            return false;
        }

        if (_nextX <= _nextZ)
        {
            _enter = _nextX;
            _x += _stepX;
            _nextX += _deltaX;
        }
        else
        {
            _enter = _nextZ;
            _z += _stepZ;
            _nextZ += _deltaZ;
        }

        _done = float.IsPositiveInfinity(_enter) || _enter > _exit || _x < _minX || _x > _maxX || _z < _minZ || _z > _maxZ;
        return true;
    }

    private static void Axis(float origin, float direction, int cell, out int step, out float delta, out float next)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            step = 0;
            delta = float.PositiveInfinity;
            next = float.PositiveInfinity;
            return;
        }

        step = direction > 0f ? 1 : -1;
        delta = SpatialGrid.CellSize / MathF.Abs(direction);
        var boundary = (cell + (direction > 0f ? 1 : 0)) * SpatialGrid.CellSize;
        next = (boundary - origin) / direction;
    }
}
