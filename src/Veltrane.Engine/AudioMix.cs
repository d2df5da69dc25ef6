namespace Veltrane.Engine;

/// <summary>Master, music and effects volumes, each 0 to 1.</summary>
public sealed class AudioMix
{
    public float master = 1f, music = 1f, effects = 1f;

    public float Gain(AudioChannel channel) =>
        Math.Clamp(master, 0f, 1f) * Math.Clamp(channel == AudioChannel.Music ? music : effects, 0f, 1f);
}
