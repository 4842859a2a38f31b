using Loopline.Platform.Rendering;

namespace Quorvik.Util;

/// <summary>
/// Resamples a picture in place to a new size, bilinear or nearest-pixel. The rows are split into
/// as many slices as there are processors (at most one a row), each resampled on a short-lived
/// worker thread while the caller waits; each worker writes only its own rows.
/// </summary>
public static class TextureScaleUtil
{
    /// <summary>Resamples <paramref name="texture"/> to <paramref name="width"/> × <paramref name="height"/>; a missing picture or a size that is not positive gives an error line and leaves it.</summary>
    public static void ChangeScale(Texture2D? texture, int width, int height, bool useBilinear)
    {
        if (texture is null)
        {
            Log.Error("[TextureScaleUtil.ChangeScale] 텍스쳐가 정상적이지 않습니다.");
            return;
        }

        if (width <= 0)
        {
            Log.Error("[TextureScaleUtil.ChangeScale] " + "width" + " 가 정상적이지 않습니다.");
            return;
        }

        if (height <= 0)
        {
            Log.Error("[TextureScaleUtil.ChangeScale] " + "height" + " 가 정상적이지 않습니다.");
            return;
        }

        Log.Info("Scaleing Process Begin.");
        var source = texture.GetPixels();
        var target = new Color[width * height];
        var job = new Job(source, texture.Width, texture.Height, target, width, height, useBilinear);
        var slices = Math.Min(Environment.ProcessorCount, height);
        var workers = new Thread[slices];
        for (var i = 0; i < slices; i++)
        {
            var first = height * i / slices;
            var end = height * (i + 1) / slices;
            workers[i] = new Thread(() => job.Rows(first, end)) { IsBackground = true, Name = "TextureScaleUtil" };
            workers[i].Start();
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }

        Log.Info("Scaleing Process End.");
        texture.Reinitialize(width, height);
        texture.SetPixels(target);
        texture.Apply();
    }

    /// <summary>
    /// The shared arrays of one resampling. A target pixel's centre maps onto the source so that
    /// the first and last pixels of each axis land on the source's first and last (an axis of one
    /// pixel reads the source's first); bilinear blends the four source pixels around that point.
    /// </summary>
    private sealed class Job(Color[] source, int sourceWidth, int sourceHeight, Color[] target, int width, int height, bool bilinear)
    {
        public void Rows(int first, int end)
        {
            var stepX = width > 1 ? (sourceWidth - 1f) / (width - 1f) : 0f;
            var stepY = height > 1 ? (sourceHeight - 1f) / (height - 1f) : 0f;
            for (var y = first; y < end; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    target[(y * width) + x] = bilinear
                        ? Bilinear(x * stepX, y * stepY)
                        : source[(Math.Min(y * sourceHeight / height, sourceHeight - 1) * sourceWidth) + Math.Min(x * sourceWidth / width, sourceWidth - 1)];
                }
            }
        }

        private Color Bilinear(float sx, float sy)
        {
            var x0 = Math.Min((int)sx, sourceWidth - 1);
            var y0 = Math.Min((int)sy, sourceHeight - 1);
            var x1 = Math.Min(x0 + 1, sourceWidth - 1);
            var y1 = Math.Min(y0 + 1, sourceHeight - 1);
            var tx = sx - x0;
            var ty = sy - y0;
            var bottom = Color.LerpUnclamped(source[(y0 * sourceWidth) + x0], source[(y0 * sourceWidth) + x1], tx);
            var top = Color.LerpUnclamped(source[(y1 * sourceWidth) + x0], source[(y1 * sourceWidth) + x1], tx);
            return Color.LerpUnclamped(bottom, top, ty);
        }
    }
}
