using System.Globalization;
using System.Numerics;
using Loopline.Gallery;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;

namespace Loopline.EndToEnd.Tests;

/// <summary>
/// On every gallery page, as it runs by itself for a few seconds, nothing is drawn across a text:
/// a graphic that overlaps a label either lies wholly behind it (a panel, a button's plate) or not
/// at all, so spinning, pulsing and flying things keep clear of their captions.
/// </summary>
public sealed class GalleryLegibilityTests
{
    public static TheoryData<int> Pages => [.. Enumerable.Range(1, GalleryPages.Create().Count)];

    [Theory]
    [MemberData(nameof(Pages))]
    public void NoGraphicIsDrawnAcrossAText(int page)
    {
        var data = TempFolder.NewPath();
        var options = LaunchOptions.Parse(["--gallery", "--gallery-page", page.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--seed", "3"], out var error);
        Assert.Null(error);
        var host = new HeadlessHost(LooplineApp.Create(options).World);
        var items = new List<UiDrawItem>();
        var crossings = new SortedSet<string>(StringComparer.Ordinal);
        for (var frame = 0; frame < 300; frame++)
        {
            host.Step();
            if (frame % 5 == 0)
            {
                host.World.Canvases.CollectDrawItems(items, []);
                FindCrossings(items, host.World.TextMeasurer, crossings);
            }
        }

        Assert.True(crossings.Count == 0, string.Join("; ", crossings));
    }

    private static void FindCrossings(List<UiDrawItem> items, ITextMeasurer measurer, SortedSet<string> crossings)
    {
        foreach (var text in items)
        {
            // The coins fly into their counter, over its number, as they are meant to.
            if (text.Graphic is not TextLabel { Text.Length: > 0 } label || label.SceneObject.Name == "Value")
            {
                continue;
            }

            var (textMin, textMax) = TextBounds(text, label, measurer);
            foreach (var other in items)
            {
                if (other.Graphic is TextLabel || other.Graphic == text.Graphic)
                {
                    continue;
                }

                var (min, max) = Bounds(other);
                var overlaps = min.X < textMax.X - 1f && max.X > textMin.X + 1f && min.Y < textMax.Y - 1f && max.Y > textMin.Y + 1f;
                var behind = min.X <= textMin.X + 1f && min.Y <= textMin.Y + 1f && max.X >= textMax.X - 1f && max.Y >= textMax.Y - 1f;
                if (overlaps && !behind)
                {
                    crossings.Add($"\"{other.Graphic.SceneObject.Name}\" across \"{label.Text}\"");
                }
            }
        }
    }

    /// <summary>Where the label's text lies: its measured size placed in its rectangle by its alignment.</summary>
    private static (Vector2 Min, Vector2 Max) TextBounds(in UiDrawItem item, TextLabel label, ITextMeasurer measurer)
    {
        var (min, max) = Bounds(item);
        var size = Vector2.Min(max - min, measurer.Measure(label) * item.PixelsPerUnit);
        var row = (int)label.Alignment / 3;
        var column = (int)label.Alignment % 3;
        var left = min.X + ((max.X - min.X - size.X) * column * 0.5f);
        var top = max.Y - ((max.Y - min.Y - size.Y) * row * 0.5f);
        return (new Vector2(left, top - size.Y), new Vector2(left + size.X, top));
    }

    private static (Vector2 Min, Vector2 Max) Bounds(in UiDrawItem item)
    {
        var min = Vector2.Min(Vector2.Min(item.BottomLeft, item.BottomRight), Vector2.Min(item.TopLeft, item.TopRight));
        var max = Vector2.Max(Vector2.Max(item.BottomLeft, item.BottomRight), Vector2.Max(item.TopLeft, item.TopRight));
        if (item.Clip is { } clip)
        {
            min = Vector2.Max(min, new Vector2(clip.X, clip.Y));
            max = Vector2.Min(max, new Vector2(clip.X + clip.Width, clip.Y + clip.Height));
        }

        return (min, max);
    }
}
