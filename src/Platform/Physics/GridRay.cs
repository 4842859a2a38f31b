using System.Numerics;
using System.Runtime.CompilerServices;

namespace Loopline.Platform.Physics;

/// <summary>
/// Walks the grid cells a ray crosses, in order along the ray, each with the distance at which
/// the ray enters it. The walk is clipped to the cells that have ever held a collider, so an
/// endless ray ends; a ray along the vertical only visits its own column.
/// </summary>
internal struct GridRay
{
    private const float Parallel = 1e-12f;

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

    /// <summary>A walk over the cells the ray crosses within <paramref name="maxDistance"/> (unit <paramref name="direction"/>).</summary>
    public GridRay(SpatialGrid grid, Vector3 origin, Vector3 direction, float maxDistance)
    {
        _minX = grid.MinX;
        _minZ = grid.MinZ;
        _maxX = grid.MaxX;
        _maxZ = grid.MaxZ;
        _enter = 0f;
        _exit = maxDistance;
        var inverseX = MathF.Abs(direction.X) < Parallel ? 0f : 1f / direction.X;
        var inverseZ = MathF.Abs(direction.Z) < Parallel ? 0f : 1f / direction.Z;
        _done = !grid.HasCells ||
                !Clip(origin.X, inverseX, _minX * SpatialGrid.CellSize, (_maxX + 1) * SpatialGrid.CellSize, ref _enter, ref _exit) ||
                !Clip(origin.Z, inverseZ, _minZ * SpatialGrid.CellSize, (_maxZ + 1) * SpatialGrid.CellSize, ref _enter, ref _exit);
        if (_done)
        {
            return;
        }

        var planar = MathF.Abs(direction.X) + MathF.Abs(direction.Z);
        CellEstimate = planar <= 0f ? 1f : 1f + (planar * (_exit - _enter) * SpatialGrid.InverseCellSize);
        _x = Math.Clamp(SpatialGrid.CellOf(origin.X + (direction.X * _enter)), _minX, _maxX);
        _z = Math.Clamp(SpatialGrid.CellOf(origin.Z + (direction.Z * _enter)), _minZ, _maxZ);
        Axis(origin.X, direction.X, inverseX, _x, out _stepX, out _deltaX, out _nextX);
        Axis(origin.Z, direction.Z, inverseZ, _z, out _stepZ, out _deltaZ, out _nextZ);
    }

    /// <summary>Whether the ray misses every occupied cell.</summary>
    public readonly bool IsEmpty => _done;

    /// <summary>Roughly how many cells the walk will visit.</summary>
    public float CellEstimate { get; }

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

    /// <summary>Narrows [enter, exit] to where the ray is between two planes across one axis; an inverse of 0 means parallel to them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Clip(float origin, float inverse, float low, float high, ref float enter, ref float exit)
    {
        if (inverse == 0f)
        {
            return origin >= low && origin <= high && enter <= exit;
        }

        var t1 = (low - origin) * inverse;
        var t2 = (high - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    private static void Axis(float origin, float direction, float inverse, int cell, out int step, out float delta, out float next)
    {
        if (inverse == 0f)
        {
            step = 0;
            delta = float.PositiveInfinity;
            next = float.PositiveInfinity;
            return;
        }

        step = direction > 0f ? 1 : -1;
        delta = SpatialGrid.CellSize * MathF.Abs(inverse);
        var boundary = (cell + (direction > 0f ? 1 : 0)) * SpatialGrid.CellSize;
        next = (boundary - origin) * inverse;
    }
}
