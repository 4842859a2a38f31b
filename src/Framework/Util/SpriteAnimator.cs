using System.Collections;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Quorvik.Util;

/// <summary>
/// A flip-book: shows its pictures one after another, <see cref="m_Interval"/> seconds each, on an
/// interface image, a scene picture renderer, or both; once (the last picture stays) or in a loop
/// (the first follows the last without an extra wait).
/// </summary>
public sealed class SpriteAnimator : SpriteImport
{
    /// <summary>Size the interface image to each picture's natural size.</summary>
    public bool m_SetNativeSize;

    /// <summary>Loop when played on enable.</summary>
    public bool m_Loop;

    /// <summary>Start playing whenever the component is enabled.</summary>
    public bool playOnAwake;

    /// <summary>The interface image shown on, or nothing.</summary>
    public Image? m_Image;

    /// <summary>The scene picture renderer shown on, or nothing.</summary>
    public SpriteRenderer? m_Renderer;

    /// <summary>Seconds (game time) each picture stays.</summary>
    public float m_Interval;

    private TaskHandle _frameTask;

    /// <summary>Whether the flip-book is playing.</summary>
    public bool IsPlaying => _frameTask.IsRunning;

    /// <summary>Plays from the first picture, once or in a loop (a running play is stopped first).</summary>
    public void Play(bool inLoop)
    {
        StopTask(_frameTask);
        _frameTask = StartTask(FrameRoutine(inLoop));
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (playOnAwake)
        {
            Play(m_Loop);
        }
    }

    private IEnumerator FrameRoutine(bool inLoop)
    {
        var wait = new WaitSeconds(m_Interval);
        var i = 0;
        while (i < m_Sprites.Length)
        {
            var sprite = m_Sprites[i];
            if (m_Image.IsAlive())
            {
                m_Image!.Sprite = sprite;
                if (m_SetNativeSize)
                {
                    m_Image.SetNativeSize();
                }
            }

            if (m_Renderer.IsAlive())
            {
                m_Renderer!.Sprite = sprite;
            }

            yield return wait;
            i++;
            if (i == m_Sprites.Length && inLoop)
            {
                i = 0;
            }
        }
    }
}
