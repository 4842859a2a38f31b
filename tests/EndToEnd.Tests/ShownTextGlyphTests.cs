/*
 * Runs the app under a headless host, walks the labels of the whole scene tree as frames go by,
 * and records the code points that the font library's set lacks. The tests drive the frames and
 * call Collect, which hands the text of label runs and of the status line to Check. Gaps pile up
 * in _missing and are asserted on only at the end, so one failure lists what the whole run found.
 */
using System.Globalization;
using System.Text;
using Loopline.Gallery;
using Loopline.Platform.Desktop;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.EndToEnd.Tests;

/// <summary>
/// Every text the app shows, walked as a visitor meets it (the loading screen, the game with its
/// settings panel, every page of the gallery), uses only characters the interface's fonts are
/// loaded with: none of them is left to a stand-in.
/// </summary>
public sealed class ShownTextGlyphTests
{
    private readonly HashSet<int> _loaded = [.. FontLibrary.Codepoints];
    private readonly Dictionary<int, string> _missing = [];
    private readonly List<TextLabel> _labels = [];
    private readonly List<SceneObject> _roots = [];
    /// <summary>
    /// A label tends to show the same string for many frames, so remembering it means its
    /// characters are examined only once.
    /// </summary>
    private readonly HashSet<string> _seen = [];

    [Fact]
    public void TheGameAndItsLoadingScreenShowOnlyLoadedCharacters()
    {
        var host = Start();
        // The condition doubles as the collector: text is gathered before the checks that end the
        // wait, so the loading screen's labels are seen too. The frame count must pass 400 even if
        // the game is up sooner.
        Assert.True(host.RunUntil(() => { Collect(host.World); return Managers.uI?.settingButton is not null && Data.instance is not null && host.World.Time.FrameCount > 400; }, 1200));
        host.Tap(((RectTransform)Managers.uI!.settingButton!.Transform).ScreenCentre());
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            Collect(host.World);
        }

        Assert.True(_missing.Count == 0, Describe());
    }

    [Fact]
    public void EveryGalleryPageShowsOnlyLoadedCharacters()
    {
        var pages = GalleryPages.Create().Count;
        // The flag counts pages from one, and every page gets a new host and data folder.
        for (var page = 1; page <= pages; page++)
        {
            var host = Start("--gallery", "--gallery-page", page.ToString(CultureInfo.InvariantCulture));
            for (var frame = 0; frame < 120; frame++)
            {
                host.Step();
                Collect(host.World);
            }
        }

        Assert.True(_missing.Count == 0, Describe());
    }

    private static HeadlessHost Start(params string[] flags)
    {
        var data = TempFolder.NewPath();
        var options = LaunchOptions.Parse([.. flags, "--data-dir", data, "--seed", "3", "--no-offline"], out var error);
        Assert.Null(error);
        return new HeadlessHost(LooplineApp.Create(options).World);
    }

    private void Collect(World world)
    {
        _roots.Clear();
        world.GetRootObjects(_roots);
        foreach (var root in _roots)
        {
            _labels.Clear();
            root.GetComponentsInChildren(_labels);
            foreach (var label in _labels)
            {
                foreach (var run in label.Runs)
                {
                    Check(run.Text);
                }
            }
        }

        if (world.Status.IsShown)
        {
            Check(world.Status.Text);
        }
    }

    private void Check(string text)
    {
        if (!_seen.Add(text))
        {
            return;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            // Control characters such as line breaks draw no glyph. Runes join surrogate pairs, so
            // a character beyond U+FFFF is looked up as one code point.
            if (!Rune.IsControl(rune) && !_loaded.Contains(rune.Value))
            {
                // TryAdd keeps the first text in which the character turned up.
                _missing.TryAdd(rune.Value, text);
            }
        }
    }

    private string Describe() => string.Join("; ", _missing.Select(m => $"U+{m.Key:X4} in \"{m.Value}\""));
}
