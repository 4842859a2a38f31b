using Loopline.Platform.Audio;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Decides, at each drawn frame, what the device does with one source from what the source plays and what
/// its voice already sounds. A replay of time away runs thousands of game seconds per second of real time,
/// so each drawn frame of a catch-up would otherwise start, and a frame later cut off, whatever the
/// replayed steps began: a rattle of pops and chime onsets instead of the game's sound. A play begun in a
/// replayed step is therefore not heard, unless its source plays through a replay (the music): that one
/// starts when nothing sounds yet and otherwise runs on over the replay's new rounds of the same clip and
/// the steps between them, so the music plays on as if the player had been listening all along. Once the
/// replay is over the game's place in the clip is not the device's: the sound runs on to its own end over
/// the game's next rounds of the clip, and only then starts again from the top.
/// A sound the game did not stop is never cut because game time ran out first (a long frame, the end of
/// a replay, the device a frame behind the game): it ends by itself. A play stopped, or started again
/// before its end, is honoured at once.
/// </summary>
internal static class VoiceCueRule
{
    /// <summary>
    /// The cue for <paramref name="source"/>, whose voice sounds <paramref name="sounded"/> (nothing when it is
    /// silent); <paramref name="replaying"/> tells that replayed steps ran since the last drawn frame or are still
    /// to come.
    /// </summary>
    public static VoiceCue For(AudioSource source, VoiceSound? sounded, bool replaying)
    {
        // The voice sounds the source's clip and the game has cut none of its plays since.
        if (sounded is { } sound && ReferenceEquals(sound.Clip, source.Clip) && sound.Cuts == source.CutCount)
        {
            if (sound.Play == source.PlayCount)
            {
                return VoiceCue.Continue;
            }

            // A new round of the clip that followed the last one's end, through a replay or on the device's own time after it.
            if (source.PlaysThroughReplay && (replaying || sound.OnItsOwnTime))
            {
                return VoiceCue.Continue;
            }
        }

        // A play waiting out its delay is silent until the delay is over, a stopped one for good.
        if (!source.IsSounding)
        {
            return VoiceCue.Silence;
        }

        return !source.StartedInReplayedStep || source.PlaysThroughReplay ? VoiceCue.Start : VoiceCue.Silence;
    }
}
