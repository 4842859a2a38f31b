using Loopline.Platform.Audio;

namespace Loopline.Platform.Desktop;

/// <summary>
/// What a voice sounds on the device: the clip, the play of its source it stands for, the source's count of
/// cut plays when it last followed it, and whether it has run on its own time since a replay of time away
/// (the device's place in the clip then differs from the game's).
/// </summary>
internal readonly record struct VoiceSound(AudioClip Clip, int Play, int Cuts, bool OnItsOwnTime)
{
    /// <summary>
    /// What a voice sounds once it followed <paramref name="source"/> at a drawn frame, <paramref name="started"/> from the
    /// top or going on with <paramref name="sounded"/>: it stands for the source's newest play (so the end it reaches is
    /// that play's), and runs on its own time from a frame after replayed steps until it starts afresh outside a replay.
    /// </summary>
    public static VoiceSound Following(AudioSource source, VoiceSound? sounded, bool started, bool replaying) =>
        new(source.Clip!, source.PlayCount, source.CutCount, replaying || (!started && sounded is { OnItsOwnTime: true }));
}
