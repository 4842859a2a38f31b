/*
 * Checks how transforms combine placements along a parent chain, and that values read from them
 * are current after any part of the chain moves. Most tests build a small hierarchy in a fresh
 * world, move parts of it and compare against positions worked out by hand with AssertNear. Others
 * compare the world matrix with the plain product of scale, rotation and translation, exactly or
 * bit by bit, so that a faster way of computing it cannot drift. Reads placed between moves
 * matter: they bring a chain up to date, so the next move starts from a known state.
 */
using System.Numerics;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void WorldPlacementFollowsTheParentChain()
    {
        var parent = _t.World.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = _t.World.CreateObject("child", parent).Transform;

        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0) and moved by 10 to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementAndAppendsAsLastChild()
    {
        var a = _t.World.CreateObject("a").Transform;
        a.Position = new Vector3(5, 1, 0);
        a.Rotation = MathUtil.FromEuler(0, 45, 0);
        var b = _t.World.CreateObject("b").Transform;
        b.Position = new Vector3(-3, 0, 2);
        b.Rotation = MathUtil.FromEuler(0, -30, 0);
        // Takes sibling index 0 under b, so that index 1 below shows a was appended.
        _t.World.CreateObject("first", b);
        var worldPosition = a.Position;
        var worldForward = a.Forward;

        a.SetParent(b);

        AssertNear(worldPosition, a.Position);
        AssertNear(worldForward, a.Forward);
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(b, a.Parent);
    }

    [Fact]
    public void WorldPointsAreTakenIntoTheParentAsItStandsNow()
    {
        var grandparent = _t.World.CreateObject("grandparent").Transform;
        var parent = _t.World.CreateObject("parent", grandparent).Transform;
        var child = _t.World.CreateObject("child", parent).Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        child.Position = new Vector3(11, 0, 0);
        AssertNear(new Vector3(1, 0, 0), child.LocalPosition);

        // Each move of the chain must be seen by the next world-space set, however the move came.
        parent.Rotation = MathUtil.FromEuler(0, 90, 0);
        // With the parent at (10, 0, 0) and turned by 90 degrees, its local X axis points along
        // world -Z, so this point lies 1 along local X.
        child.Position = new Vector3(10, 0, -1);
        AssertNear(new Vector3(1, 0, 0), child.LocalPosition);
        AssertNear(new Vector3(1, 0, 0), parent.InverseTransformPoint(new Vector3(10, 0, -1)));

        // Moves the parent only through the chain: it now stands at (10, 5, 0), and the new child
        // position is 2 along its local X axis.
        grandparent.Position = new Vector3(0, 5, 0);
        child.Position = new Vector3(10, 5, -2);
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);

        // A scale of zero cannot be inverted. The result must be a plain zero vector, and the
        // parent must work normally again once its scale is restored.
        parent.LocalScale = Vector3.Zero;
        Assert.Equal(Vector3.Zero, parent.InverseTransformPoint(new Vector3(3, 4, 5)));
        parent.LocalScale = Vector3.One;
        AssertNear(new Vector3(2, 0, 0), parent.InverseTransformPoint(new Vector3(10, 5, -2)));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = _t.World.CreateObject("p").Transform;
        var x = _t.World.CreateObject("x", parent).Transform;
        var y = _t.World.CreateObject("y", parent).Transform;
        var z = _t.World.CreateObject("z", parent).Transform;

        // The order goes from x, y, z to y, z, x, and then to z, y, x.
        x.SetAsLastSibling();
        z.SetSiblingIndex(0);

        Assert.Equal(["z", "y", "x"], Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name));
    }

    /// <summary>
    /// Angles are in degrees and come back in the form they went in: 270 must return as 270 and not
    /// as -90, which is why the inputs stay within 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(10f, 200f, 45f)]
    [InlineData(350f, 15f, 5f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var euler = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));

        AssertNear(new Vector3(x, y, z), euler, 0.01f);
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        using var log = new LogCapture();
        var a = _t.World.CreateObject("a").Transform;
        var b = _t.World.CreateObject("b", a).Transform;

        a.SetParent(b);

        // The refused call logs an error instead of throwing and leaves a as a root, so the
        // hierarchy cannot form a cycle.
        Assert.Null(a.Parent);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    public static TheoryData<bool> UnderAParentOrNot => [true, false];

    [Theory]
    [MemberData(nameof(UnderAParentOrNot))]
    public void SettingPositionAndRotationTogetherLeavesWhatSettingThemInTurnLeaves(bool underParent)
    {
        Transform? parent = null;
        if (underParent)
        {
            // The turn and the uneven scale make the step from world to local values do real work;
            // without a parent the two are the same.
            parent = _t.World.CreateObject("parent").Transform;
            parent.Position = new Vector3(3, -2, 7);
            parent.Rotation = MathUtil.FromEuler(10, 70, -5);
            parent.LocalScale = new Vector3(1.5f, 2f, 0.5f);
        }

        var inTurn = _t.World.CreateObject("in turn", parent).Transform;
        var together = _t.World.CreateObject("together", parent).Transform;
        var position = new Vector3(-4.25f, 1.5f, 9f);
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));

        inTurn.Position = position;
        inTurn.Rotation = rotation;
        together.SetPositionAndRotation(position, rotation);

        // Bit for bit: movers placed every frame must land where they always did.
        Assert.Equal(inTurn.LocalPosition, together.LocalPosition);
        Assert.Equal(inTurn.LocalRotation, together.LocalRotation);
        Assert.Equal(inTurn.LocalToWorldMatrix, together.LocalToWorldMatrix);
    }

    [Fact]
    public void SettingPositionAndRotationTogetherMovesTheChildrenOnce()
    {
        var mover = _t.World.CreateObject("mover").Transform;
        var child = _t.World.CreateObject("child", mover).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        // Reading the child first brings the chain up to date, so the versions taken next belong
        // to a settled state.
        AssertNear(new Vector3(0, 0, 2), child.Position);
        var moverVersion = mover.PlacementVersion;
        var childVersion = child.PlacementVersion;

        mover.SetPositionAndRotation(new Vector3(1, 0, 0), MathUtil.FromEuler(0, 90, 0));

        // One call that changes both values counts as one move, for the mover and for its child
        // alike.
        Assert.Equal(moverVersion + 1, mover.PlacementVersion);
        Assert.Equal(childVersion + 1, child.PlacementVersion);
        // The yaw of 90 degrees turns the child's offset (0, 0, 2) into (2, 0, 0), added to the
        // mover's (1, 0, 0).
        AssertNear(new Vector3(3, 0, 0), child.Position);

        // A rotation alone still counts when the position stays.
        mover.SetPositionAndRotation(new Vector3(1, 0, 0), Quaternion.Identity);
        AssertNear(new Vector3(1, 0, 2), child.Position);
    }

    [Fact]
    public void MovesOfAStaleChainReachEveryDescendant()
    {
        var root = _t.World.CreateObject("root").Transform;
        var middle = _t.World.CreateObject("middle", root).Transform;
        var leaf = _t.World.CreateObject("leaf", middle).Transform;
        var other = _t.World.CreateObject("other").Transform;
        middle.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(1, 0, 1), leaf.Position);

        // A second move of a chain that is stale already must still leave the leaf stale.
        root.LocalPosition = new Vector3(10, 0, 0);
        middle.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        // The root's 10 and the middle's 1 give 11, and the turned middle sends the leaf's (0, 0,
        // 1) along X for the last 1.
        AssertNear(new Vector3(12, 0, 0), leaf.Position);

        // Only the upper part brought up to date: a move of the root must reach the leaf all the same.
        AssertNear(new Vector3(11, 0, 0), middle.Position);
        root.LocalPosition = new Vector3(20, 0, 0);
        AssertNear(new Vector3(22, 0, 0), leaf.Position);

        // A leaf that is up to date, put under a stale parent, follows that parent.
        other.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 5, 0), other.Position);
        other.LocalPosition = new Vector3(0, 6, 0);
        // Without keeping the world placement the leaf holds on to its local (0, 0, 1), so it
        // lands at (0, 6, 1) under the new parent.
        leaf.SetParent(other, keepWorldPlacement: false);
        AssertNear(new Vector3(0, 6, 1), leaf.Position);
        other.LocalPosition = new Vector3(0, 7, 0);
        AssertNear(new Vector3(0, 7, 1), leaf.Position);
    }

    /// <summary>
    /// Rows are scale, rotation, position. They pick values where arithmetic shortcuts tend to
    /// differ from the full product: zeros of both signs, a rotation that is not of unit length,
    /// very large and very small numbers, infinity and NaN.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector3> LocalPlacements => new()
    {
        { Vector3.One, Quaternion.Identity, Vector3.Zero },
        { new Vector3(-0f, 0f, -0f), Quaternion.Identity, new Vector3(-0f, 0f, -0f) },
        { new Vector3(2f, -1f, 0.5f), new Quaternion(-0f, 0.7071068f, -0f, 0.7071068f), new Vector3(-0f, 3.25f, -7f) },
        { new Vector3(1.3f, 1.3f, 1.3f), new Quaternion(0.1f, -0.7f, 0.2f, 0.6f), new Vector3(1e-30f, -123456.7f, 0.1f) },
        { new Vector3(0f, 1f, 1f), new Quaternion(0f, 0f, -1f, 0f), new Vector3(5f, -0f, 0f) },
        { new Vector3(1e-20f, 3e18f, -1f), new Quaternion(0.5f, 0.5f, -0.5f, -0.5f), new Vector3(-1e-30f, 1e30f, -0f) },
        { new Vector3(float.PositiveInfinity, 1f, 1f), Quaternion.Identity, Vector3.One },
        { Vector3.One, Quaternion.Identity, new Vector3(float.NaN, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LocalPlacements))]
    public void TheWorldMatrixOfARootIsTheProductOfScaleRotationAndTranslationToTheBit(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        AssertPlacedAsTheProduct(_t.World.CreateObject("placed").Transform, scale, rotation, position);
    }

    [Fact]
    public void TheWorldMatrixOfARootMatchesTheProductToTheBitForManyPlacements()
    {
        // Seeded, with zeros of both signs, ones and exact halves among ordinary values: where a
        // product and its shortcut could part, at a zero's sign, is where these land often.
        var random = new Random(20270102);
        // Four of the six draws give zeros, ones or halves from -4 to 4. The other two give an
        // ordinary value whose size is at most 0.5 times a power of ten from 0.001 to 1000.
        float Pick() => random.Next(6) switch
        {
            0 => 0f,
            1 => -0f,
            2 => random.Next(2) == 0 ? 1f : -1f,
            3 => random.Next(-8, 9) * 0.5f,
            _ => (float)((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-3, 4))),
        };

        // One transform serves all the rounds, so anything left over from an earlier placement
        // would show as a wrong matrix in the next.
        var t = _t.World.CreateObject("placed").Transform;
        for (var i = 0; i < 2000; i++)
        {
            AssertPlacedAsTheProduct(t, new Vector3(Pick(), Pick(), Pick()), new Quaternion(Pick(), Pick(), Pick(), Pick()), new Vector3(Pick(), Pick(), Pick()));
        }
    }

    /// <summary>
    /// "none" matches no case in the switch below and covers a child that only its parent moves.
    /// </summary>
    public static TheoryData<string> LocalChanges => ["position", "rotation", "scale", "world placement", "none"];

    [Theory]
    [MemberData(nameof(LocalChanges))]
    public void AChildFollowsItsMovingParentAndEveryChangeOfItsOwn(string change)
    {
        var parent = _t.World.CreateObject("car").Transform;
        var child = _t.World.CreateObject("part", parent).Transform;
        child.LocalPosition = new Vector3(0.5f, 1f, -2f);
        child.LocalRotation = MathUtil.FromEuler(0, 30, 0);
        child.LocalScale = new Vector3(1f, 2f, 1f);
        // The child's matrix is read in each frame while only the parent moves. Anything kept from
        // its unchanged local values is thus in place before the child itself changes, and must
        // not survive that change.
        for (var frame = 0; frame < 3; frame++)
        {
            parent.SetPositionAndRotation(new Vector3(frame, 0f, 2f * frame), MathUtil.FromEuler(0, 40f * frame, 0));
            AssertPlacedFromItsLocalValues(child);
        }

        switch (change)
        {
            case "position":
                child.LocalPosition = new Vector3(3f, 0f, 0f);
                break;
            case "rotation":
                child.LocalRotation = MathUtil.FromEuler(90, 0, 0);
                break;
            case "scale":
                child.LocalScale = new Vector3(0.5f, 0.5f, 3f);
                break;
            case "world placement":
                // Goes in by world values, so the local ones are worked out against the parent,
                // which stands at (2, 0, 4) after the last frame. The check then reads those local
                // values back.
                child.SetPositionAndRotation(new Vector3(-4f, 1f, 1f), MathUtil.FromEuler(0, -75, 10));
                break;
        }

        AssertPlacedFromItsLocalValues(child);
        // A change of the parent's scale, after the child's own change, must reach the child as
        // well.
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        AssertPlacedFromItsLocalValues(child);
    }

    /// <summary>Compared as bits, so a zero's sign and a NaN count too: whatever is placed must land where it always did.</summary>
    private static void AssertPlacedAsTheProduct(Transform t, Vector3 scale, Quaternion rotation, Vector3 position)
    {
        t.LocalScale = scale;
        t.LocalRotation = rotation;
        t.LocalPosition = position;
        // Uses the rotation read back from the transform, so the product is built from what it
        // holds and not from what was passed in. Vectors are rows here, so scale comes first and
        // translation last.
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(position);
        var actual = t.LocalToWorldMatrix;
        for (var k = 0; k < 16; k++)
        {
            // Walks the matrix row by row: k = 6 is row 1, column 2.
            var (row, column) = (k / 4, k % 4);
            // An ordinary comparison would take 0 and -0 as equal and NaN as unequal to itself;
            // comparing bits gets both right.
            if (BitConverter.SingleToInt32Bits(expected[row, column]) != BitConverter.SingleToInt32Bits(actual[row, column]))
            {
                Assert.Fail($"scale {scale}, rotation {t.LocalRotation}, position {position}: element [{row}, {column}] is {actual[row, column]}, the product {expected[row, column]}");
            }
        }
    }

    private static void AssertPlacedFromItsLocalValues(Transform child)
    {
        var local = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) * Matrix4x4.CreateTranslation(child.LocalPosition);
        // The parent's matrix goes on the right because the local placement applies first. The
        // child must have a parent, and the match is exact, with no tolerance.
        Assert.Equal(local * child.Parent!.LocalToWorldMatrix, child.LocalToWorldMatrix);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together. A NaN in either
    /// vector fails, since its distance is not within any tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
