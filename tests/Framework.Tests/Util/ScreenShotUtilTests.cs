/*
 * Checks ScreenShotUtil.SaveScene, which writes a camera's picture as a square PNG, and
 * TextureScaleUtil.ChangeScale, which resizes a texture in place. Saved pictures are verified by
 * decoding the file with PngCodec and comparing size and bytes, and refusals by the messages
 * logged. Files go into a TempFolder that belongs to the single test. The theory tables hold the
 * edge cases: file names, sizes around 1024, unusable sizes and sampled rows.
 */
using Loopline.Platform.Rendering;
using Loopline.Platform.Storage;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class ScreenShotUtilTests : IDisposable
{
    /// <summary>
    /// Start of the success message; the full path of the file follows on its second line.
    /// </summary>
    private const string Done = "<color=#00ff55>화면 저장을 완료했습니다.</color>\n";
    private readonly TempFolder _shots = new();

    public void Dispose() => _shots.Dispose();

    /// <summary>
    /// Each row gives folder, file name and expected path. The ending is added when the name does
    /// not contain .png in lower case: title.PNG gains a second ending, while x.png.bak is left
    /// alone although .png is not at its end. A trailing slash on the folder makes no difference.
    /// </summary>
    public static TheoryData<string, string, string> Names => new()
    {
        { "shots/", "title", "shots/title.png" },
        { "shots", "title.png", "shots/title.png" },
        { "shots/", "title.PNG", "shots/title.PNG.png" },
        { "a/b", "x.png.bak", "a/b/x.png.bak" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void SaveScene_WritesASquarePngOfTheCameraToFolderAndName(string folder, string fileName, string written)
    {
        using var log = new LogCapture();
        var camera = NewCamera(Color.FromBytes(200, 100, 50));

        ScreenShotUtil.SaveScene(Path.Combine(_shots.Path, folder), fileName, camera, 48);

        var path = Path.Combine(_shots.Path, written);
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(path), out var width, out var height, out var pixels));
        Assert.Equal((48, 48), (width, height));
        // Pixels are four bytes each, red, green, blue and alpha. The first and last pixel are
        // opposite corners, so both matching the background suggests that the picture is filled
        // from end to end.
        Assert.Equal([200, 100, 50, 255], pixels[..4]);
        Assert.Equal([200, 100, 50, 255], pixels[^4..]);
        Assert.Equal(Done + Path.Combine(_shots.Path, written), log.Entries[^1].Message);
        // The camera and the world must not be left pointing at the texture used for the shot, or
        // later drawing would go there instead of to the screen.
        Assert.Null(camera.TargetTexture);
        Assert.Null(camera.World.ActiveRenderTexture);
        Assert.Equal(DataFolder.PrivateFileMode, new FileInfo(path).UnixFileMode);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void SaveScene_ReplacesAFileOthersCouldRead_WithOneOnlyItsOwnerReads()
    {
        var path = Path.Combine(_shots.Path, "open.png");
        File.WriteAllText(path, "old");
        // The old file is readable by group and others. Writing into it in place would keep those
        // bits, so the mode check below fails unless the save also tightens access.
        new FileInfo(path).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

        ScreenShotUtil.SaveScene(_shots.Path, "open", NewCamera(Color.White), 8);

        Assert.Equal(DataFolder.PrivateFileMode, new FileInfo(path).UnixFileMode);
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(path), out _, out _, out _));
        // The picture must be the only file in the folder, so nothing temporary may stay beside
        // it.
        Assert.Equal(["open.png"], Directory.GetFiles(_shots.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void SaveScene_UsesACameraTargetAsItIs_WithoutRenderingAgain_AndThenLetsTheCameraDrawToTheScreen()
    {
        var camera = NewCamera(Color.White);
        var own = new RenderTexture(16, 16, 24);
        // Fills each byte, alpha included, with a value that a white background would not give.
        // Finding 7 throughout the PNG, with a render count of 0, proves that the existing pixels
        // were used.
        own.Pixels.AsSpan().Fill(7);
        camera.TargetTexture = own;

        ScreenShotUtil.SaveScene(_shots.Path, "own", camera, 16);

        Assert.Equal(0, own.RenderCount);
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(Path.Combine(_shots.Path, "own.png")), out _, out _, out var pixels));
        Assert.All(pixels, b => Assert.Equal(7, b));
        // The target is cleared even though the caller had set it, so a caller who still needs it
        // must assign it again.
        Assert.Null(camera.TargetTexture);
    }

    /// <summary>
    /// Pins the limit from both sides: 1023 is still resampled and 1024 is not.
    /// </summary>
    public static TheoryData<int, bool> Resampling => new()
    {
        { 64, true },
        { 1023, true },
        { 1024, false },
    };

    [Theory]
    [MemberData(nameof(Resampling))]
    public void SaveScene_ResamplesOnlyBelow1024(int size, bool resampled)
    {
        using var log = new LogCapture();

        ScreenShotUtil.SaveScene(_shots.Path, "big", NewCamera(Color.Black), size);

        // The two log lines are the evidence that resampling ran, so their spelling has to match
        // exactly.
        Assert.Equal(resampled, log.Has(LogLevel.Info, "Scaleing Process Begin."));
        Assert.Equal(resampled, log.Has(LogLevel.Info, "Scaleing Process End."));
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(Path.Combine(_shots.Path, "big.png")), out var width, out _, out _));
        Assert.Equal(size, width);
    }

    [Fact]
    public void SaveScene_ReportsBadArguments_AndWritesNoFile()
    {
        using var log = new LogCapture();
        var folder = Path.Combine(_shots.Path, "made");
        var camera = NewCamera(Color.Black);

        ScreenShotUtil.SaveScene(null, "a", camera, 8);
        ScreenShotUtil.SaveScene(string.Empty, "a", camera, 8);
        // A null or empty folder is refused before anything is created on disk.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_shots.Path));

        ScreenShotUtil.SaveScene(folder, string.Empty, camera, 8);
        // The folder is created before the file name is checked, so it exists even though this
        // call was refused.
        Assert.True(Directory.Exists(folder));
        ScreenShotUtil.SaveScene(folder, "a", null, 8);
        ScreenShotUtil.SaveScene(folder, "a", camera, 0);

        // One error per refused call, in the order of the calls.
        Assert.Equal(
        [
            "[ScreenShotUtil.SaveScene] 폴더 경로가 정상적이지 않습니다.",
            "[ScreenShotUtil.SaveScene] 폴더 경로가 정상적이지 않습니다.",
            "[ScreenShotUtil.SaveScene] 파일 이름이 지정되지 않았습니다.",
            "[ScreenShotUtil.SaveScene] 카메라가 지정되지 않았습니다.",
            "[ScreenShotUtil.SaveScene] the output size 0 is not a picture size; nothing is written",
        ],
            log.AtLeast(LogLevel.Error).Select(e => e.Message));
        Assert.Empty(Directory.GetFiles(folder));
    }

    /// <summary>
    /// With both sizes zero only the width is reported, so width is checked before height and the
    /// first problem ends the call.
    /// </summary>
    public static TheoryData<bool, int, int, string> BadScales => new()
    {
        { false, 4, 4, "[TextureScaleUtil.ChangeScale] 텍스쳐가 정상적이지 않습니다." },
        { true, 0, 4, "[TextureScaleUtil.ChangeScale] width 가 정상적이지 않습니다." },
        { true, 0, 0, "[TextureScaleUtil.ChangeScale] width 가 정상적이지 않습니다." },
        { true, 4, 0, "[TextureScaleUtil.ChangeScale] height 가 정상적이지 않습니다." },
        { true, -2, 4, "[TextureScaleUtil.ChangeScale] width 가 정상적이지 않습니다." },
    };

    [Theory]
    [MemberData(nameof(BadScales))]
    public void ChangeScale_ReportsABadPictureOrSize_AndLeavesThePicture(bool hasTexture, int width, int height, string message)
    {
        using var log = new LogCapture();
        var texture = hasTexture ? new Texture2D(2, 2) : null;

        TextureScaleUtil.ChangeScale(texture, width, height, true);

        Assert.Equal([message], log.Entries.Select(e => e.Message));
        Assert.True(texture is null || texture.Width == 2);
    }

    /// <summary>
    /// Bilinear maps the end pixels onto each other: width 3 samples at 0, 0.5 and 1, and 127.5
    /// rounds to 128. Nearest at width 4 picks source pixels 0, 0, 1, 1, and at width 1 only the
    /// black one remains.
    /// </summary>
    public static TheoryData<bool, int, byte[]> Rows => new()
    {
        // A black pixel and a white one, resampled across.
        { true, 3, [0, 128, 255] },
        { false, 4, [0, 0, 255, 255] },
        { true, 2, [0, 255] },
        { false, 1, [0] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ChangeScale_ResamplesBilinearOrByNearestPixel(bool bilinear, int width, byte[] greys)
    {
        var texture = new Texture2D(2, 1);
        texture.SetPixels([Color.Black, Color.White]);

        TextureScaleUtil.ChangeScale(texture, width, 1, bilinear);

        Assert.Equal((width, 1), (texture.Width, texture.Height));
        Assert.Equal(greys, Enumerable.Range(0, width).Select(x => (byte)MathF.Round(texture.GetPixel(x, 0).R * 255f)));
    }

    [Fact]
    public void ChangeScale_FillsEveryRowAcrossTheWorkerSlices()
    {
        var texture = new Texture2D(1, 8);
        // Each source row has its own red value, from 0 to 210, so a row filled from the wrong
        // place shows up.
        texture.SetPixels([.. Enumerable.Range(0, 8).Select(i => Color.FromBytes((byte)(i * 30), 0, 0))]);

        TextureScaleUtil.ChangeScale(texture, 3, 64, false);

        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // Growing 8 rows to 64 makes each source row cover 8 rows. Integer division gives
                // the source: y = 63 comes from row 7, red 210.
                Assert.Equal(Color.FromBytes((byte)(y / 8 * 30), 0, 0), texture.GetPixel(x, y));
            }
        }
    }

    /// <summary>
    /// Nothing else is put into the camera's new world, so the tests expect a picture of the
    /// background colour alone.
    /// </summary>
    private static Camera NewCamera(Color background)
    {
        var ui = new UiWorld();
        var camera = ui.World.CreateObject("Snapshot camera").AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }
}
