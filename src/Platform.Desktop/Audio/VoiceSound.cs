using Loopline.Platform.Audio;

namespace Loopline.Platform.Desktop;

/// <summary>
/// What a voice sounds on the device: the clip, the play of its source it stands for, the source's count of
/// cut plays when it last followed it, and whether it has run on its own time since a replay of time away
/// (the device's place in the clip then differs from the game's).
/// </summary>
internal readonly record struct VoiceSound(AudioClip Clip, int Play, int Cuts, bool OnItsOwnTime);
