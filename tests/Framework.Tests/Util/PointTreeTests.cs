/*
 * Checks a quadtree that covers a 100 by 100 square around the origin and is built with depth 3.
 * xUnit creates a new instance of the class for each test, so the tree in the field starts empty
 * and one test's items don't reach another. Items go in through Add, and the tests then either
 * query with TryGetNearby or walk down from Root to the leaves to see which one holds the item.
 * The expected centres follow from halving the square twice, which gives leaves 25 wide centred at
 * ±12.5 and ±37.5.
 */
using System.Numerics;
using Quorvik.Util.Quadtree;

namespace Loopline.Framework.Tests.Util;

public sealed class PointTreeTests
{
    private readonly PointTree<string> _tree = new(Vector2.Zero, new Vector2(100f, 100f), 3);

    [Fact]
    public void TheWholeTreeIsBuiltAtOnceWithSixteenLeavesOfAQuarterSize()
    {
        // Depth counts the root as level 1, so depth 3 means two splits: 4 × 4 = 16 leaves, each
        // 100 / 4 = 25 wide. They exist before the first Add.
        var leaves = Leaves(_tree.Root).ToList();
        Assert.Equal(16, leaves.Count);
        Assert.All(leaves, leaf => Assert.Equal(new Vector3(25f, 25f, 0f), leaf.Size));
        var children = _tree.Root.ChildNodes!;
        // The order is asserted too: left before right, then bottom before top. Code that picks a
        // child by index depends on it.
        Assert.Equal(
            [new Vector2(-25f, -25f), new Vector2(25f, -25f), new Vector2(-25f, 25f), new Vector2(25f, 25f)],
            children.Select(c => c.Center));
    }

    [Fact]
    public void AnItemLandsInTheLeafThatHoldsItsPoint()
    {
        _tree.Add("a", new Vector2(10f, 10f));
        var holder = Assert.Single(Leaves(_tree.Root), leaf => leaf.Items.Any());
        Assert.Equal(new Vector2(12.5f, 12.5f), holder.Center);
    }

    [Fact]
    public void APointOnTheSharedCornerGoesToTheLeftBottomChild()
    {
        // The origin touches four leaves, and exactly one may store the item, or it would be held
        // four times.
        _tree.Add("corner", Vector2.Zero);
        var holder = Assert.Single(Leaves(_tree.Root), leaf => leaf.Items.Any());
        Assert.Equal(new Vector2(-12.5f, -12.5f), holder.Center);
    }

    public static TheoryData<Vector2, string?> NearbyCases => new()
    {
        { new Vector2(20f, 20f), "far corner" },
        { new Vector2(2f, 3f), "near corner" },
        { new Vector2(12.5f, 12.5f), "near corner" },

        // (25, 25) lies on the edge of four leaves and belongs to the leaf centred at (12.5, 12.5).
        { new Vector2(25f, 25f), "far corner" },
        { new Vector2(25.5f, 25.5f), "next cell" },
        { new Vector2(-10f, -10f), null },
        { new Vector2(60f, 0f), null },
    };

    [Theory]
    [MemberData(nameof(NearbyCases))]
    public void OnlyTheLeafHoldingTheQueryIsSearched(Vector2 query, string? expected)
    {
        // The first two points share the leaf from 0 to 25 and the third lies just across its
        // corner. A query in an empty leaf finds nothing even with an item in the leaf beside it,
        // as (-10, -10) shows.
        _tree.Add("near corner", new Vector2(1f, 1f));
        _tree.Add("far corner", new Vector2(24f, 24f));
        _tree.Add("next cell", new Vector2(26f, 26f));
        Assert.Equal(expected is not null, _tree.TryGetNearby(query, out var found));
        Assert.Equal(expected, found);
    }

    [Fact]
    public void APointOutsideTheAreaIsLoggedAndNotStored()
    {
        using var log = new LogCapture();
        _tree.Add("outside", new Vector2(60f, 0f));
        Assert.True(log.Has(LogLevel.Error, "[Quorvik.Util.Quadtree.Node.Add] 정보를 추가하지 못했습니다. pos: <60, 0>"));
        Assert.All(Leaves(_tree.Root), leaf => Assert.Empty(leaf.Items));
    }

    [Fact]
    public void ARootLeafStoresAndSearchesEverything()
    {
        var single = new PointTree<string>(Vector2.Zero, new Vector2(10f, 10f), 1);
        // With depth 1 the root is itself a leaf, and here it takes a point far outside its 10 by
        // 10 area, which the deeper tree refuses.
        single.Add("far away", new Vector2(500f, 500f));
        Assert.True(single.TryGetNearby(new Vector2(-300f, 0f), out var found));
        Assert.Equal("far away", found);
    }

    [Fact]
    public void AnItemAddedTwiceInTwoLeavesIsRemovedFromBoth()
    {
        _tree.Add("twice", new Vector2(10f, 10f));
        _tree.Add("twice", new Vector2(-40f, 40f));
        // This point falls in the same leaf as the first, so it replaces that entry, while the
        // copy at (-40, 40) stays. That leaves two entries, not three.
        _tree.Add("twice", new Vector2(11f, 11f));
        Assert.Equal(2, Leaves(_tree.Root).Sum(leaf => leaf.Items.Count()));
        Assert.Equal(new Vector2(11f, 11f), Leaves(_tree.Root).SelectMany(l => l.Items).First(d => d.Pos.X > 0f).Pos);

        _tree.Remove("twice");
        Assert.All(Leaves(_tree.Root), leaf => Assert.Empty(leaf.Items));
        Assert.False(_tree.TryGetNearby(new Vector2(10f, 10f), out _));
    }

    [Fact]
    public void ClearDismantlesTheTree()
    {
        _tree.Add("a", new Vector2(10f, 10f));
        _tree.Clear();
        Assert.Null(_tree.Root.ChildNodes);
        Assert.False(_tree.TryGetNearby(new Vector2(10f, 10f), out var found));
        Assert.Null(found);
    }

    /// <summary>
    /// Recurses until a node reports the last depth. Any node above that must still have its
    /// children, so call it on a tree that hasn't been cleared.
    /// </summary>
    private static IEnumerable<PointNode<string>> Leaves(PointNode<string> node) =>
        node.IsLastDepth ? [node] : node.ChildNodes!.SelectMany(Leaves);
}
