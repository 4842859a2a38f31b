using System.Numerics;
using System.Runtime.CompilerServices;

namespace Loopline.Platform.Physics;

/// <summary>
/// The outcome of recent nearest-hit rays, each with the grid buckets its walk read and the grid's
/// clock at the time. A ray cast again exactly as before, over buckets none of which changed
/// since (and with the large colliders and the occupied range as they were), meets exactly what
/// it met then: a passenger standing in a queue asks the same thing every frame. Only short walks
/// are kept.
/// </summary>
internal sealed class RayMemory
{
    /// <summary>The most buckets a remembered walk may have read.</summary>
    public const int MostBuckets = 4;

    private const int SizeBits = 9;
    private const int Size = 1 << SizeBits;

    private readonly Memo[] _memos = new Memo[Size];

    /// <summary>Whether the ray was cast before over buckets that have not changed; if so, what it met (slot −1 for nothing).</summary>
    public bool TryRecall(SpatialGrid grid, in RayKey key, out int slot, out float distance, out Vector3 normal)
    {
        ref readonly var memo = ref _memos[key.Index];
        slot = memo.slot;
        distance = memo.distance;
        normal = memo.normal;
        if (!memo.isUsed || !memo.key.Equals(key) || grid.SharedChanged > memo.clock)
        {
            return false;
        }

        for (var i = 0; i < memo.bucketCount; i++)
        {
            if (grid.ChangedAt(memo.buckets[i]) > memo.clock)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Keeps what a ray met and the buckets its walk read, in place of whatever was kept for a ray of the same hash.</summary>
    public void Remember(SpatialGrid grid, in RayKey key, in Buckets buckets, int bucketCount, int slot, float distance, Vector3 normal)
    {
        ref var memo = ref _memos[key.Index];
        memo.isUsed = true;
        memo.key = key;
        memo.clock = grid.Clock;
        memo.bucketCount = bucketCount;
        for (var i = 0; i < bucketCount; i++)
        {
            memo.buckets[i] = buckets[i];
        }

        memo.slot = slot;
        memo.distance = distance;
        memo.normal = normal;
    }

    /// <summary>The buckets a walk read, in order.</summary>
    [InlineArray(MostBuckets)]
    public struct Buckets
    {
        private int _first;
    }

    /// <summary>All that a nearest-hit ray depends on besides the colliders, compared to the bit.</summary>
    public readonly struct RayKey(Vector3 origin, Vector3 direction, float maxDistance, int layerBits, bool ignoreTriggers)
    {
        private readonly int _originX = BitConverter.SingleToInt32Bits(origin.X);
        private readonly int _originY = BitConverter.SingleToInt32Bits(origin.Y);
        private readonly int _originZ = BitConverter.SingleToInt32Bits(origin.Z);
        private readonly int _directionX = BitConverter.SingleToInt32Bits(direction.X);
        private readonly int _directionY = BitConverter.SingleToInt32Bits(direction.Y);
        private readonly int _directionZ = BitConverter.SingleToInt32Bits(direction.Z);
        private readonly int _maxDistance = BitConverter.SingleToInt32Bits(maxDistance);
        private readonly int _layerBits = layerBits;
        private readonly bool _ignoreTriggers = ignoreTriggers;

        /// <summary>The key's place in the table.</summary>
        public int Index
        {
            get
            {
                var hash = (uint)((_originX * -1640531535) ^ (_originY * 668265263) ^ (_originZ * 374761393) ^
                                  (_directionX * -2048144777) ^ (_directionZ * -1028477379) ^ _directionY ^ _maxDistance ^ _layerBits);
                return (int)((hash ^ (hash >> 15)) & (Size - 1));
            }
        }

        public bool Equals(in RayKey other) =>
            _originX == other._originX && _originY == other._originY && _originZ == other._originZ &&
            _directionX == other._directionX && _directionY == other._directionY && _directionZ == other._directionZ &&
            _maxDistance == other._maxDistance && _layerBits == other._layerBits && _ignoreTriggers == other._ignoreTriggers;
    }

    private struct Memo
    {
        public bool isUsed;
        public RayKey key;
        public long clock;
        public int bucketCount;
        public Buckets buckets;
        public int slot;
        public float distance;
        public Vector3 normal;
    }
}
