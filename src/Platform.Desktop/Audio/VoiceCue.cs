namespace Loopline.Platform.Desktop;

/// <summary>What the audio device does with a source's sound at a drawn frame.</summary>
internal enum VoiceCue
{
    /// <summary>Nothing is heard from the source: a sound still playing on the device stops.</summary>
    Silence,

    /// <summary>The source's clip starts from its beginning on the device.</summary>
    Start,

    /// <summary>The device goes on with the sound it plays for the source.</summary>
    Continue,
}
