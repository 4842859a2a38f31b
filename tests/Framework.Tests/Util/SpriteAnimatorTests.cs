/*
 * Checks a sprite list kept as two parallel arrays, names and pictures, and an animator that steps
 * through such a list over time. Tests build a small UI world, add the component to an object,
 * fill its fields directly and read the result back from those fields or from the image on screen.
 * Time passes only through the host's steps, so playback tests count frames or seconds. Pictures
 * are shared static sprites, so they can be compared by identity as well as by name.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class SpriteAnimatorTests
{
    /// <summary>
    /// The three sprites differ in name and in size, so a test can tell from an image's size which
    /// picture set it.
    /// </summary>
    private static readonly Sprite A = Picture("a", 10f);
    private static readonly Sprite B = Picture("b", 20f);
    private static readonly Sprite C = Picture("c", 30f);

    [Fact]
    public void Sort_AlternatesAscendingAndDescending_PicturesFollowTheirNames_AndTheSymbolShowsTheLastOrder()
    {
        var f = new UiWorld();
        var list = f.World.CreateObject("List").AddComponent<SpriteImport>();
        list.m_Names = ["b", "a", "c"];
        list.m_Sprites = [B, A, C];
        // Until the first sort there is no order to show, so the symbol is empty.
        Assert.Equal(string.Empty, list.GetSortSymbol());

        list.Sort();
        Assert.Equal(["a", "b", "c"], list.m_Names);
        Assert.Equal([A, B, C], list.m_Sprites);
        Assert.Equal(" ▲", list.GetSortSymbol());

        list.Sort();
        Assert.Equal(["c", "b", "a"], list.m_Names);
        Assert.Equal([C, B, A], list.m_Sprites);
        Assert.Equal(" ▼", list.GetSortSymbol());
    }

    [Fact]
    public void Sort_ATwiceListedNameTakesTheFirstPicture_AndANameWithoutAPictureGetsNone()
    {
        var f = new UiWorld();
        var list = f.World.CreateObject("List").AddComponent<SpriteImport>();
        // There are four names and three pictures. The second "b" sits beside C and "d" has
        // nothing beside it; after sorting, both "b" entries get B, C drops out and "d" gets null.
        list.m_Names = ["b", "a", "b", "d"];
        list.m_Sprites = [B, A, C];

        list.Sort();

        Assert.Equal(["a", "b", "b", "d"], list.m_Names);
        Assert.Equal([A, B, B, null], list.m_Sprites);
    }

    /// <summary>
    /// The list under test has four names but three pictures, so "d" is found at index 3 and still
    /// yields no picture, while a name that is not listed gives -1. "B" misses because case counts.
    /// </summary>
    public static TheoryData<string, int, string?> Lookups => new()
    {
        { "b", 1, "b" },
        { "B", -1, null },
        { "z", -1, null },
        { "d", 3, null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void GetSprite_FindsByExactName_AndRemembersTheIndex(string name, int index, string? picture)
    {
        var f = new UiWorld();
        var list = f.World.CreateObject("List").AddComponent<SpriteImport>();
        list.m_Names = ["a", "b", "c", "d"];
        list.m_Sprites = [A, B, C];

        var found = list.GetSprite(name);

        Assert.Equal(picture, found?.Name);
        Assert.Equal(index, list._index);
    }

    [Fact]
    public void PlayOnce_ShowsEachPictureForItsInterval_AndKeepsTheLastAfterTheEnd()
    {
        var (f, animator, image, renderer) = Book();

        animator.Play(false);
        var shown = new List<string?>();
        // The picture is noted before each step, so shown[i] is the state after i steps. The
        // checks read frames 29, 31 and 61 and so keep clear of the exact switching frames 30 and
        // 60.
        for (var i = 0; i < 120; i++)
        {
            shown.Add(image.Sprite?.Name);
            f.Host.Step();
        }

        // Frame 0 is the call itself; each picture holds 30 frames of half a second.
        Assert.Equal("a", shown[0]);
        Assert.Equal("a", shown[29]);
        Assert.Equal("b", shown[31]);
        Assert.Equal("c", shown[61]);
        Assert.Equal("c", shown[119]);
        Assert.False(animator.IsPlaying);
        Assert.Same(C, renderer.Sprite);
        // C measures 30 by 30, so this size shows that the native size followed the last picture.
        Assert.Equal(new Vector2(30f, 30f), image.RectTransform.Size);
    }

    [Fact]
    public void PlayInALoop_FollowsTheLastWithTheFirst_AndPlayAgainRestartsFromTheFirst()
    {
        var (f, animator, image, _) = Book();

        animator.Play(true);
        // One round takes 3 x 0.5 = 1.5 seconds. At 1.55 the second round has just begun with "a",
        // and at 2.05 it shows "b".
        f.Host.StepSeconds(1.55);
        Assert.Equal("a", image.Sprite?.Name);
        f.Host.StepSeconds(0.5);
        Assert.Equal("b", image.Sprite?.Name);
        Assert.True(animator.IsPlaying);

        // No step follows this call, so the restart has to show the first picture within Play
        // itself, even with the loop still running.
        animator.Play(false);
        Assert.Equal("a", image.Sprite?.Name);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenEnabled_AndAnEmptyLoopEndsAtOnce()
    {
        var f = new UiWorld();
        var holder = f.Element("Flip");
        // The object stays inactive while the fields are filled, so that enabling it later finds
        // playOnAwake and the pictures already set.
        holder.SceneObject.SetActive(false);
        var image = holder.SceneObject.AddComponent<Image>();
        var animator = holder.SceneObject.AddComponent<SpriteAnimator>();
        animator.m_Image = image;
        animator.m_Names = ["a", "b"];
        animator.m_Sprites = [A, B];
        animator.m_Interval = 0.5f;
        animator.playOnAwake = true;
        animator.m_Loop = true;

        holder.SceneObject.SetActive(true);
        Assert.Same(A, image.Sprite);
        Assert.True(animator.IsPlaying);

        // With no pictures a loop has nothing to show; one frame later it must have ended instead
        // of repeating.
        animator.m_Sprites = [];
        animator.Play(true);
        f.Host.Step();
        Assert.False(animator.IsPlaying);
    }

    /// <summary>
    /// Sets both targets, an interface image and a renderer in the scene, so one playback can be
    /// checked on both.
    /// </summary>
    private static (UiWorld Ui, SpriteAnimator Animator, Image Image, SpriteRenderer Renderer) Book()
    {
        var f = new UiWorld();
        var image = f.Element("Flip").SceneObject.AddComponent<Image>();
        var renderer = f.World.CreateObject("In the scene").AddComponent<SpriteRenderer>();
        var animator = image.SceneObject.AddComponent<SpriteAnimator>();
        animator.m_Image = image;
        animator.m_Renderer = renderer;
        animator.m_SetNativeSize = true;
        animator.m_Names = ["a", "b", "c"];
        animator.m_Sprites = [A, B, C];
        animator.m_Interval = 0.5f;
        return (f, animator, image, renderer);
    }

    private static Sprite Picture(string name, float size) =>
        new(name, "flip.png", new Vector2(64f, 64f), new Rect(0f, 0f, size, size));
}
