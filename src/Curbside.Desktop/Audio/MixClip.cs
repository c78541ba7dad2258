namespace Curbside.Desktop.Audio;

/// <summary>A sound ready to mix: its samples (-1 to 1) and its bus.</summary>
public sealed class MixClip(string name, float[] samples, MixBus bus)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public MixBus Bus { get; } = bus;

    public static MixClip FromPcm(string name, short[] pcm, MixBus bus) => new(name, LevelMeter.FromPcm(pcm), bus);
}
