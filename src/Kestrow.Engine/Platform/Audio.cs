namespace Kestrow.Engine.Platform;

/// <summary>The audio service of the running host.</summary>
public static class Audio
{
    public static IAudioPlayer Player { get; set; } = new SilentAudioPlayer();
}
