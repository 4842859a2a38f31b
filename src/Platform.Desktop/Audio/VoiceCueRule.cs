using Loopline.Platform.Audio;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Decides, at each drawn frame, what the device does with one source from what the source plays and what
/// its voice already sounds. A replay of time away runs thousands of game seconds per second of real time,
/// so each drawn frame of a catch-up would otherwise start, and a frame later cut off, whatever the
/// replayed steps began: a rattle of pops and chime onsets instead of the game's sound. A play begun in a
/// replayed step is therefore not heard, unless its source plays through a replay (the music): that one
/// starts when nothing sounds yet and otherwise runs on over the replay's restarts of the same clip and
/// the steps between them, so the music plays on as if the player had been listening all along.
/// </summary>
internal static class VoiceCueRule
{
    /// <summary>
    /// The cue for <paramref name="source"/>, whose voice sounds <paramref name="soundedClip"/> for the play
    /// counted <paramref name="soundedPlay"/> when <paramref name="sounding"/>; <paramref name="replaying"/>
    /// tells that replayed steps ran since the last drawn frame or are still to come.
    /// </summary>
    public static VoiceCue For(AudioSource source, bool sounding, int soundedPlay, AudioClip? soundedClip, bool replaying)
    {
        var sameClip = sounding && ReferenceEquals(soundedClip, source.Clip);
        if (!source.IsSounding)
        {
            // A play waiting out its delay is silent until the delay is over, a stopped one for good; through
            // a replay the music runs on over the steps its list leaves between two plays of the clip.
            return replaying && sameClip && source.PlaysThroughReplay ? VoiceCue.Continue : VoiceCue.Silence;
        }

        if (sameClip && soundedPlay == source.PlayCount)
        {
            return VoiceCue.Continue;
        }

        if (!source.StartedInReplayedStep)
        {
            return VoiceCue.Start;
        }

        if (!source.PlaysThroughReplay)
        {
            return VoiceCue.Silence;
        }

        return sameClip ? VoiceCue.Continue : VoiceCue.Start;
    }
}
