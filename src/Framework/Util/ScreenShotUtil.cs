using Loopline.Platform.Rendering;
using Loopline.Platform.Storage;

namespace Quorvik.Util;

/// <summary>Renders one camera into a square picture and saves it as a PNG file private to its owner; problems are reported in the log only.</summary>
public static class ScreenShotUtil
{
    /// <summary>
    /// Exclusive bound: a size of 1023 is resampled, 1024 is not.
    /// </summary>
    private const int LargestResampledSize = 1024;

    /// <summary>Writes what <paramref name="camera"/> sees, <paramref name="outputSize"/> pixels square, to <paramref name="folder"/>/<paramref name="fileName"/> (".png" is added when the name has none).</summary>
    public static void SaveScene(string? folder, string? fileName, Camera? camera, int outputSize)
    {
        if (string.IsNullOrEmpty(folder))
        {
            Log.Error("[ScreenShotUtil.SaveScene] 폴더 경로가 정상적이지 않습니다.");
            return;
        }

        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (folder.EndsWith('/'))
        {
            folder = folder[..^1];
        }

        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[ScreenShotUtil.SaveScene] 파일 이름이 지정되지 않았습니다.");
            return;
        }

        if (!fileName.Contains(".png", StringComparison.Ordinal))
        {
            fileName += ".png";
        }

        if (camera is null)
        {
            Log.Error("[ScreenShotUtil.SaveScene] 카메라가 지정되지 않았습니다.");
            return;
        }

        if (outputSize < 1)
        {
            Log.Error($"[ScreenShotUtil.SaveScene] the output size {outputSize} is not a picture size; nothing is written");
            return;
        }

        var world = camera.World;
        var target = camera.TargetTexture;
        if (target is null)
        {
            target = new RenderTexture(outputSize, outputSize, 32, TextureFormat.Argb32)
            {
                WrapMode = TextureWrap.Clamp,
                FilterMode = TextureFilter.Bilinear,
            };
            camera.TargetTexture = target;
            camera.Render();
        }

        world.ActiveRenderTexture = target;
        var image = new Texture2D(outputSize, outputSize, TextureFormat.Argb32, mipChain: false)
        {
            WrapMode = TextureWrap.Clamp,
            FilterMode = TextureFilter.Bilinear,
        };
        image.ReadPixels(world.ActiveRenderTexture, 0, 0, outputSize, outputSize, 0, 0);
        image.Apply();
        if (outputSize < LargestResampledSize)
        {
            TextureScaleUtil.ChangeScale(image, outputSize, outputSize, true);
        }

        // A capture lands among the player's files (the data folder, most often) and is written as they
        // are: readable by its owner only, and whole or not at all.
        var path = folder + "/" + fileName;
        new DataFolder(folder).WriteAllBytes(fileName, image.EncodeToPng());
        world.ActiveRenderTexture = null;
        camera.TargetTexture = null;
        Log.Info("<color=#00ff55>화면 저장을 완료했습니다.</color>\n" + path);
    }
}
