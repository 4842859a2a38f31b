using System.Numerics;

namespace Loopline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Past this many cells a ray is cheaper to test against every collider than to walk.
    private const float MaxWalkCells = 256f;

    // A box query covering more cells than this checks every collider instead.
    private const int MaxGatherCells = 64;

    // How far the quick bounds check of a ray reaches past its stretch: a hundredth of a unit,
    // and a hundred-thousandth of the coordinates and length involved, far more than rounding
    // ever moves a point, so it never turns away a shape the exact test would hit.
    private const float ReachMargin = 1e-2f;
    private const float ReachShare = 1e-5f;

    private readonly List<int> _candidates = [];
    private readonly RayMemory _rayMemory = new();

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> whose object's layer is in <paramref name="layers"/>; a ray starting inside a collider hits it at distance 0.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask layers, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        hit = default;
        if (!IsUsable(ray, maxDistance))
        {
            return false;
        }

        RefreshStale();
        var key = new RayMemory.RayKey(ray.Origin, ray.Direction, maxDistance, layers.Bits, triggers == TriggerInteraction.Ignore);
        if (!_rayMemory.TryRecall(_grid, key, out var bestSlot, out var best, out var bestNormal))
        {
            CastNearest(ray, maxDistance, layers, triggers, key, out bestSlot, out best, out bestNormal);
        }

        if (bestSlot < 0)
        {
            return false;
        }

        hit = new RaycastHit(_colliders[bestSlot]!, ray.GetPoint(best), bestNormal, best);
        return true;
    }

    /// <summary>Walks the ray's cells in order, nearest first, until no nearer hit can follow; a short walk is remembered for the next time the same ray is cast.</summary>
    private void CastNearest(Ray ray, float maxDistance, LayerMask layers, TriggerInteraction triggers, in RayMemory.RayKey key, out int bestSlot, out float best, out Vector3 bestNormal)
    {
        var query = new RayQuery(ray.Origin, ray.Direction, layers, triggers == TriggerInteraction.Ignore);
        var stamp = NextStamp();
        best = maxDistance;
        bestSlot = -1;
        bestNormal = Vector3.Zero;
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            _stamps[large[i]] = stamp;
            if (_grid.IsSlotOnLayers(large[i], query.layerBits))
            {
                ConsiderNearest(large[i], ref query, ref best, ref bestSlot, ref bestNormal);
            }
        }

        var walk = new GridRay(_grid, query.origin, query.direction, best);
        var read = default(RayMemory.Buckets);
        var readCount = 0;
        if (!walk.IsEmpty && walk.CellEstimate > MaxWalkCells)
        {
            for (var slot = 0; slot < _slotCount; slot++)
            {
                if (_grid.IsSlotOnLayers(slot, query.layerBits) && _stamps[slot] != stamp)
                {
                    _stamps[slot] = stamp;
                    ConsiderNearest(slot, ref query, ref best, ref bestSlot, ref bestNormal);
                }
            }

            return;
        }

        while (walk.Next(out var x, out var z, out var cellEnter) && (bestSlot < 0 || cellEnter <= best))
        {
            var bucket = SpatialGrid.BucketIndex(x, z);
            if (readCount < RayMemory.MostBuckets)
            {
                read[readCount] = bucket;
            }

            readCount++;
            foreach (var entry in _grid.Bucket(bucket))
            {
                var slot = SpatialGrid.SlotOf(entry);
                if (SpatialGrid.IsOnLayers(entry, query.layerBits) && _stamps[slot] != stamp)
                {
                    _stamps[slot] = stamp;
                    ConsiderNearest(slot, ref query, ref best, ref bestSlot, ref bestNormal);
                }
            }
        }

        if (readCount <= RayMemory.MostBuckets)
        {
            _rayMemory.Remember(_grid, key, read, readCount, bestSlot, best, bestNormal);
        }
    }

    /// <summary>The nearest hit on a ray in the default ray layers (all but "IgnoreRaycast").</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, TriggerInteraction triggers = TriggerInteraction.Collide) =>
        Raycast(ray, out hit, maxDistance, LayerTable.DefaultRaycastLayers, triggers);

    /// <summary>The nearest hit on the ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layers, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        // Written as a negated comparison so that a NaN length is refused along with zero.
        if (!(direction.LengthSquared() > 0f))
        {
            hit = default;
            return false;
        }

        return Raycast(new Ray(origin, direction), out hit, maxDistance, layers, triggers);
    }

    /// <summary>The nearest hit on the ray from <paramref name="origin"/> along <paramref name="direction"/>, in the default ray layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, TriggerInteraction triggers = TriggerInteraction.Collide) =>
        Raycast(origin, direction, out hit, maxDistance, LayerTable.DefaultRaycastLayers, triggers);

    /// <summary>Every hit on the ray within <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/>; when it is too short, the nearest ones. Returns how many.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance, LayerMask layers, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        if (results.Length == 0 || !IsUsable(ray, maxDistance))
        {
            return 0;
        }

        RefreshStale();
        var query = new RayQuery(ray.Origin, ray.Direction, layers, triggers == TriggerInteraction.Ignore);
        var stamp = NextStamp();
        var count = 0;
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            _stamps[large[i]] = stamp;
            if (_grid.IsSlotOnLayers(large[i], query.layerBits))
            {
                Collect(large[i], ref query, maxDistance, results, ref count);
            }
        }

        var walk = new GridRay(_grid, query.origin, query.direction, maxDistance);
        if (!walk.IsEmpty)
        {
            if (walk.CellEstimate > MaxWalkCells)
            {
                for (var slot = 0; slot < _slotCount; slot++)
                {
                    if (_grid.IsSlotOnLayers(slot, query.layerBits) && _stamps[slot] != stamp)
                    {
                        _stamps[slot] = stamp;
                        Collect(slot, ref query, maxDistance, results, ref count);
                    }
                }
            }
            else
            {
                while (walk.Next(out var x, out var z, out var cellEnter) &&
                       (count < results.Length || cellEnter <= results[count - 1].Distance))
                {
                    foreach (var entry in _grid.Bucket(x, z))
                    {
                        var slot = SpatialGrid.SlotOf(entry);
                        if (SpatialGrid.IsOnLayers(entry, query.layerBits) && _stamps[slot] != stamp)
                        {
                            _stamps[slot] = stamp;
                            Collect(slot, ref query, maxDistance, results, ref count);
                        }
                    }
                }
            }
        }

        return count;
    }

    /// <summary>Every hit on the ray, nearest first, in the default ray layers.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, TriggerInteraction triggers = TriggerInteraction.Collide) =>
        RaycastAll(ray, results, maxDistance, LayerTable.DefaultRaycastLayers, triggers);

    /// <summary>The colliders in <paramref name="layers"/> that touch the sphere, into <paramref name="results"/> (as many as fit). Returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask layers, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        if (results.Length == 0 || !(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center))
        {
            return 0;
        }

        RefreshStale();
        var reach = new Vector3(radius);
        GatherCandidates(center - reach, center + reach, _candidates);
        var count = 0;
        var ignoreTriggers = triggers == TriggerInteraction.Ignore;
        for (var i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            var slot = _candidates[i];
            var collider = _colliders[slot]!;
            ref readonly var shape = ref _shapes[slot];
            if (!shape.isValid || (ignoreTriggers && shape.isTrigger) || !_grid.IsSlotOnLayers(slot, layers.Bits))
            {
                continue;
            }

            if (ShapeTests.OverlapsSphere(shape, center, radius))
            {
                results[count++] = collider;
            }
        }

        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// The comparison is false for NaN and for negative distances, but true for positive infinity,
    /// which is the default reach of several overloads.
    /// </summary>
    private static bool IsUsable(Ray ray, float maxDistance) =>
        maxDistance >= 0f && IsFinite(ray.Origin) && IsFinite(ray.Direction);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Keeps results sorted by distance through insertion from the back. With room for two and hits
    /// at 1 and 3, a new hit at 2 overwrites the 3, while a new hit at 4 is dropped at once. Hits
    /// at equal distance stay in the order they were found.
    /// </summary>
    private static void Insert(RaycastHit[] results, ref int count, in RaycastHit hit)
    {
        if (count == results.Length && hit.Distance >= results[count - 1].Distance)
        {
            return;
        }

        // With room left the list grows by one; when full, the last and farthest entry is the one
        // given up.
        var position = count < results.Length ? count++ : count - 1;
        while (position > 0 && results[position - 1].Distance > hit.Distance)
        {
            results[position] = results[position - 1];
            position--;
        }

        results[position] = hit;
    }

    /// <summary>Slots of the live colliders whose cells touch the box (and the large ones), each once; an exact test must follow.</summary>
    private void GatherCandidates(Vector3 min, Vector3 max, List<int> output)
    {
        output.Clear();
        var stamp = NextStamp();
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            _stamps[large[i]] = stamp;
            output.Add(large[i]);
        }

        var x0 = SpatialGrid.CellOf(min.X);
        var z0 = SpatialGrid.CellOf(min.Z);
        var x1 = SpatialGrid.CellOf(max.X);
        var z1 = SpatialGrid.CellOf(max.Z);
        if (!SpatialGrid.IsSmallRange(x0, z0, x1, z1, MaxGatherCells))
        {
            for (var slot = 0; slot < _slotCount; slot++)
            {
                if (_colliders[slot] is not null && _stamps[slot] != stamp)
                {
                    _stamps[slot] = stamp;
                    output.Add(slot);
                }
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                foreach (var entry in _grid.Bucket(x, z))
                {
                    var slot = SpatialGrid.SlotOf(entry);
                    if (_stamps[slot] != stamp)
                    {
                        _stamps[slot] = stamp;
                        output.Add(slot);
                    }
                }
            }
        }
    }

    private bool TestRay(int slot, ref RayQuery query, float limit, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        ref readonly var shape = ref _shapes[slot];
        if (!shape.isValid || (query.ignoreTriggers && shape.isTrigger) || !query.MayReach(shape, limit))
        {
            return false;
        }

        return ShapeTests.Raycast(shape, query.origin, query.direction, limit, out distance, out normal);
    }

    private void ConsiderNearest(int slot, ref RayQuery query, ref float best, ref int bestSlot, ref Vector3 bestNormal)
    {
        if (TestRay(slot, ref query, best, out var distance, out var normal) && (bestSlot < 0 || distance < best))
        {
            best = distance;
            bestSlot = slot;
            bestNormal = normal;
        }
    }

    private void Collect(int slot, ref RayQuery query, float maxDistance, RaycastHit[] results, ref int count)
    {
        if (TestRay(slot, ref query, maxDistance, out var distance, out var normal))
        {
            Insert(results, ref count, new RaycastHit(_colliders[slot]!, query.origin + (query.direction * distance), normal, distance));
        }
    }

    /// <summary>A ray being cast: what it looks for, and the box around the stretch of it that can still hold a nearer hit.</summary>
    private struct RayQuery(Vector3 origin, Vector3 direction, LayerMask layers, bool ignoreTriggers)
    {
        public readonly Vector3 origin = origin;
        public readonly Vector3 direction = direction;
        public readonly int layerBits = layers.Bits;
        public readonly bool ignoreTriggers = ignoreTriggers;
        private readonly float _scale = MathF.Max(MathF.Abs(origin.X), MathF.Max(MathF.Abs(origin.Y), MathF.Abs(origin.Z)));
        private float _limit = float.NaN;
        private Vector3 _low;
        private Vector3 _high;

        /// <summary>
        /// False only when the ray's first <paramref name="limit"/> units cannot touch the shape's
        /// bounds: the box around that stretch, a little widened against rounding, misses them.
        /// Most candidates of a short ray end here, before their collider is read. The box is
        /// worked out again only when the limit changes (a nearer hit was found).
        /// </summary>
        public bool MayReach(in ColliderShape shape, float limit)
        {
            if (!float.IsFinite(limit))
            {
                return true;
            }

            if (limit != _limit)
            {
                _limit = limit;
                var end = origin + (direction * limit);
                var margin = new Vector3(ReachMargin + (ReachShare * (_scale + limit)));
                _low = Vector3.Min(origin, end) - margin;
                _high = Vector3.Max(origin, end) + margin;
            }

            return _low.X <= shape.max.X && _high.X >= shape.min.X &&
                   _low.Y <= shape.max.Y && _high.Y >= shape.min.Y &&
                   _low.Z <= shape.max.Z && _high.Z >= shape.min.Z;
        }
    }
}
