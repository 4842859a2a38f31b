namespace Loopline.Platform.Animation;

/// <summary>
/// The legacy clip animation: plays one clip on its object's transform, advanced by scaled time in
/// the update step. <see cref="Play"/> starts the clip from its start when it is not playing (and
/// lets a playing clip run on); <see cref="Stop"/> stops it and rewinds, so Stop then Play replays
/// it from the start. A clip played once ends on its last sample and stops.
/// </summary>
public sealed class ClipAnimation : Component
{
    /// <summary>The clip played.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether the clip starts by itself when the component is enabled.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>How many times the clip was started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from its start (its first sample is put on at once); a clip that is playing runs on. Without a clip it does nothing and says so.</summary>
    public bool Play()
    {
        if (Clip is not { } clip)
        {
            return false;
        }

        if (IsPlaying)
        {
            return true;
        }

        IsPlaying = true;
        PlayCount++;
        Time = 0f;
        clip.SampleOn(Transform, 0f);
        return true;
    }

    /// <summary>Stops the clip and rewinds it to its start; the transform keeps the values it has.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Stop();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsPlaying || Clip is not { } clip)
        {
            return;
        }

        var length = clip.Length;
        Time += World.Time.DeltaTime;
        if (Time < length)
        {
            clip.SampleOn(Transform, Time);
            return;
        }

        if (clip.Loop && length > 0f)
        {
            Time %= length;
            clip.SampleOn(Transform, Time);
            return;
        }

        clip.SampleOn(Transform, length);
        IsPlaying = false;
        Time = 0f;
    }
}
