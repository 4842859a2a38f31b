using System.Runtime.CompilerServices;

namespace Loopline.Platform.Physics;

/// <summary>
/// The broad phase: a uniform grid of square cells on the ground plane (XZ), hashed into a fixed
/// table of buckets of collider slots. Far-apart cells may share a bucket; that only costs an
/// extra exact test, never a miss. A collider is re-bucketed only when the range of cells its
/// bounds cover changes. Colliders that cover many cells are kept on a short list that every
/// query checks instead. A bucket entry carries its collider's layer, so a query for other
/// layers passes it by without reading anything else. Every change is stamped with the grid's
/// clock, per bucket, so that a remembered result can tell whether what it read is still as it
/// was. After warm-up nothing here allocates.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    public const float InverseCellSize = 1f / CellSize;

    private const int BucketBits = 6;
    private const int BucketSide = 1 << BucketBits;
    private const int BucketMask = BucketSide - 1;
    private const int MaxCellsPerCollider = 16;
    private const int CellLimit = 1 << 20;

    // A bucket entry holds a slot in its low bits and the collider's layer above them, so that a
    // query can pass over colliders of other layers without reading anything else about them.
    private const int SlotBits = 24;
    private const int SlotMask = (1 << SlotBits) - 1;

    // The layer code of a collider on a layer outside 0 to 31, which no set of layers holds.
    private const int NoLayer = 32;

    // Every bucket gets room for a crowd as soon as the first collider is placed: buckets that
    // grew a slot or two at a time kept allocating for minutes, each time a crowd somewhere was a
    // little larger than before, and buckets made on first use allocated whenever something first
    // came to a cell of a bucket nothing had used yet, which in play can be many minutes in.
    private const int FirstBucketSize = 32;

    private readonly int[][] _buckets = new int[BucketSide * BucketSide][];
    private readonly int[] _bucketCounts = new int[BucketSide * BucketSide];
    private readonly long[] _bucketChanged = new long[BucketSide * BucketSide];
    private readonly List<int> _large = [];
    private Placement[] _placements = [];

    private enum Membership : byte
    {
        None,
        Cells,
        Large,
    }

    /// <summary>Whether any collider has been put into cells yet (before that the occupied range is empty).</summary>
    public bool HasCells { get; private set; }

    /// <summary>The smallest cell column ever occupied.</summary>
    public int MinX { get; private set; }

    /// <summary>The smallest cell row ever occupied.</summary>
    public int MinZ { get; private set; }

    /// <summary>The largest cell column ever occupied.</summary>
    public int MaxX { get; private set; }

    /// <summary>The largest cell row ever occupied.</summary>
    public int MaxZ { get; private set; }

    /// <summary>Slots of colliders too big for cells; every query checks them.</summary>
    public List<int> Large => _large;

    /// <summary>Counts every change to the grid; each change takes the next value.</summary>
    public long Clock { get; private set; }

    /// <summary>When something every query sees last changed: the large colliders or the range of occupied cells.</summary>
    public long SharedChanged { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CellOf(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate * InverseCellSize), -CellLimit, CellLimit);

    /// <summary>The entries of the bucket of cell (x, z), each a slot and its layer (see <see cref="SlotOf"/>); they may belong to other cells too.</summary>
    public ReadOnlySpan<int> Bucket(int x, int z) => Bucket(BucketIndex(x, z));

    /// <summary>The entries of a bucket (see <see cref="BucketIndex"/>).</summary>
    public ReadOnlySpan<int> Bucket(int index)
    {
        var items = _buckets[index];
        return items is null ? ReadOnlySpan<int>.Empty : items.AsSpan(0, _bucketCounts[index]);
    }

    /// <summary>The index of the bucket that holds cell (x, z).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int BucketIndex(int x, int z) => ((x & BucketMask) << BucketBits) | (z & BucketMask);

    /// <summary>When a bucket last changed: an entry in or out, a layer, or the shape of a collider in it worked out afresh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long ChangedAt(int bucket) => _bucketChanged[bucket];

    /// <summary>The collider slot of a bucket entry.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SlotOf(int entry) => entry & SlotMask;

    /// <summary>Whether a bucket entry's collider is on a layer in <paramref name="layerBits"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsOnLayers(int entry, int layerBits) => OnLayers(entry >>> SlotBits, layerBits);

    /// <summary>Whether a slot's collider is on a layer in <paramref name="layerBits"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsSlotOnLayers(int slot, int layerBits) => OnLayers(_placements[slot].layerCode, layerBits);

    /// <summary>Records the layer of a slot's collider, in the entries of the buckets it is in too.</summary>
    public void SetLayer(int slot, int layer)
    {
        EnsureSlot(slot);
        ref var placement = ref _placements[slot];
        var code = layer is >= 0 and < 32 ? layer : NoLayer;
        if (placement.layerCode == code)
        {
            return;
        }

        placement.layerCode = code;
        if (placement.membership == Membership.Large)
        {
            SharedChanged = ++Clock;
        }

        if (placement.membership != Membership.Cells)
        {
            return;
        }

        for (var x = placement.x0; x <= placement.x1; x++)
        {
            for (var z = placement.z0; z <= placement.z1; z++)
            {
                Relabel(BucketIndex(x, z), slot, code);
            }
        }
    }

    /// <summary>Whether a cell range is small enough to visit cell by cell rather than checking every collider.</summary>
    public static bool IsSmallRange(int x0, int z0, int x1, int z1, int limit) =>
        ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) <= limit;

    /// <summary>Puts a collider slot whose shape was worked out afresh where its bounds are, moving it if it was elsewhere; invalid bounds take it out.</summary>
    public void Place(int slot, in ColliderShape shape)
    {
        EnsureSlot(slot);
        ref var placement = ref _placements[slot];
        if (!shape.isValid)
        {
            Remove(slot);
            return;
        }

        var x0 = CellOf(shape.min.X);
        var z0 = CellOf(shape.min.Z);
        var x1 = CellOf(shape.max.X);
        var z1 = CellOf(shape.max.Z);
        var wanted = IsSmallRange(x0, z0, x1, z1, MaxCellsPerCollider) ? Membership.Cells : Membership.Large;
        if (placement.membership == wanted &&
            (wanted == Membership.Large || (placement.x0 == x0 && placement.z0 == z0 && placement.x1 == x1 && placement.z1 == z1)))
        {
            Touch(placement);
            return;
        }

        if (wanted == Membership.Cells && placement.membership == Membership.Cells && Overlap(placement, x0, z0, x1, z1))
        {
            Shift(ref placement, slot, x0, z0, x1, z1);
            GrowOccupied(x0, z0, x1, z1);
            return;
        }

        Remove(slot);
        placement.membership = wanted;
        if (wanted == Membership.Large)
        {
            _large.Add(slot);
            SharedChanged = ++Clock;
            return;
        }

        placement.x0 = x0;
        placement.z0 = z0;
        placement.x1 = x1;
        placement.z1 = z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                AddToBucket(BucketIndex(x, z), slot);
            }
        }

        GrowOccupied(x0, z0, x1, z1);
    }

    /// <summary>Takes a slot out of the grid.</summary>
    public void Remove(int slot)
    {
        if (slot >= _placements.Length)
        {
            return;
        }

        ref var placement = ref _placements[slot];
        if (placement.membership == Membership.Large)
        {
            _large.Remove(slot);
            SharedChanged = ++Clock;
        }
        else if (placement.membership == Membership.Cells)
        {
            for (var x = placement.x0; x <= placement.x1; x++)
            {
                for (var z = placement.z0; z <= placement.z1; z++)
                {
                    RemoveFromBucket(BucketIndex(x, z), slot);
                }
            }
        }

        placement.membership = Membership.None;
    }

    private static bool Overlap(in Placement placement, int x0, int z0, int x1, int z1) =>
        placement.x0 <= x1 && x0 <= placement.x1 && placement.z0 <= z1 && z0 <= placement.z1;

    private static bool Holds(int x0, int z0, int x1, int z1, int x, int z) => x >= x0 && x <= x1 && z >= z0 && z <= z1;

    /// <summary>
    /// Moves a collider to an overlapping range of cells: out of the cells it leaves, into those it
    /// comes to, and the cells it stays in are marked as changed (its shape is new there).
    /// </summary>
    private void Shift(ref Placement placement, int slot, int x0, int z0, int x1, int z1)
    {
        for (var x = placement.x0; x <= placement.x1; x++)
        {
            for (var z = placement.z0; z <= placement.z1; z++)
            {
                if (Holds(x0, z0, x1, z1, x, z))
                {
                    _bucketChanged[BucketIndex(x, z)] = ++Clock;
                }
                else
                {
                    RemoveFromBucket(BucketIndex(x, z), slot);
                }
            }
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!Holds(placement.x0, placement.z0, placement.x1, placement.z1, x, z))
                {
                    AddToBucket(BucketIndex(x, z), slot);
                }
            }
        }

        placement.x0 = x0;
        placement.z0 = z0;
        placement.x1 = x1;
        placement.z1 = z1;
    }

    /// <summary>Marks the buckets (or the large list) a collider is in as changed, when its shape was worked out afresh and it stays in the same cells.</summary>
    private void Touch(in Placement placement)
    {
        if (placement.membership == Membership.Large)
        {
            SharedChanged = ++Clock;
            return;
        }

        for (var x = placement.x0; x <= placement.x1; x++)
        {
            for (var z = placement.z0; z <= placement.z1; z++)
            {
                _bucketChanged[BucketIndex(x, z)] = ++Clock;
            }
        }
    }

    private void EnsureSlot(int slot)
    {
        if (slot < _placements.Length)
        {
            return;
        }

        if (slot > SlotMask)
        {
            throw new InvalidOperationException($"the grid holds at most {SlotMask + 1} colliders");
        }

        var grown = new Placement[Math.Max(slot + 1, Math.Max(64, _placements.Length * 2))];
        _placements.CopyTo(grown, 0);
        _placements = grown;
    }

    private void AddToBucket(int index, int slot)
    {
        var items = _buckets[index];
        if (items is null)
        {
            for (var i = 0; i < _buckets.Length; i++)
            {
                _buckets[i] ??= new int[FirstBucketSize];
            }

            items = _buckets[index];
        }

        var count = _bucketCounts[index];
        if (count == items.Length)
        {
            var grown = new int[count * 2];
            items.CopyTo(grown, 0);
            _buckets[index] = items = grown;
        }

        items[count] = slot | (_placements[slot].layerCode << SlotBits);
        _bucketCounts[index] = count + 1;
        _bucketChanged[index] = ++Clock;
    }

    /// <summary>Takes a slot's entry out of a bucket; the last entry takes its place.</summary>
    private void RemoveFromBucket(int index, int slot)
    {
        var items = _buckets[index];
        var count = _bucketCounts[index];
        for (var i = 0; i < count; i++)
        {
            if ((items[i] & SlotMask) == slot)
            {
                items[i] = items[count - 1];
                _bucketCounts[index] = count - 1;
                _bucketChanged[index] = ++Clock;
                return;
            }
        }
    }

    /// <summary>Gives a slot's entry in a bucket a new layer code.</summary>
    private void Relabel(int index, int slot, int code)
    {
        var items = _buckets[index];
        for (var i = _bucketCounts[index] - 1; i >= 0; i--)
        {
            if ((items[i] & SlotMask) == slot)
            {
                items[i] = slot | (code << SlotBits);
                _bucketChanged[index] = ++Clock;
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OnLayers(int code, int layerBits) => (((long)(uint)layerBits >> code) & 1) != 0;

    private void GrowOccupied(int x0, int z0, int x1, int z1)
    {
        if (HasCells && x0 >= MinX && z0 >= MinZ && x1 <= MaxX && z1 <= MaxZ)
        {
            return;
        }

        SharedChanged = ++Clock;
        if (!HasCells)
        {
            HasCells = true;
            MinX = x0;
            MinZ = z0;
            MaxX = x1;
            MaxZ = z1;
            return;
        }

        MinX = Math.Min(MinX, x0);
        MinZ = Math.Min(MinZ, z0);
        MaxX = Math.Max(MaxX, x1);
        MaxZ = Math.Max(MaxZ, z1);
    }

    private struct Placement
    {
        public Membership membership;
        public int x0;
        public int z0;
        public int x1;
        public int z1;
        public int layerCode;
    }
}
