/*
 * Pairs a distance-based Equals with a constant hash, so hash-based lookups still compare points
 * that lie close together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Loopline.Game.Tests.Support;

/// <summary>Compares points to within a distance.</summary>
internal sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode([DisallowNull] Vector3 obj) => 0;
}
