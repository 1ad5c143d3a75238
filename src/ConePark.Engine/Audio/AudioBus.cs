namespace ConePark.Engine.Audio;

/// <summary>The group whose volume setting a source follows.</summary>
public enum AudioBus
{
    /// <summary>Everything but the music: the car, the cues, the buttons.</summary>
    Effects,
    /// <summary>The songs.</summary>
    Music,
}
