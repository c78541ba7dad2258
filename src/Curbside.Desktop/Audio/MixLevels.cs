using Curbside.Engine.Audio;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The mix: each bus's level at full volume, then the player's volumes on top (music on the music bus,
/// effects on the other three, master on all). The levels the README gives were set with these.
/// </summary>
public static class MixLevels
{
    public const int BusCount = 4;

    /// <summary>Each bus's trim in dB, by <see cref="MixBus"/>.</summary>
    public static float TrimDb(MixBus bus) => bus switch
    {
        MixBus.Music => 0f,
        // The pick-up, the drop-off and the outcome sounds stand well clear of the engine without shouting.
        MixBus.Effects => -2f,
        // The hum under everything, where it sat before the music came.
        MixBus.Engine => -2.5f,
        // Clicks and ticks are short: they need the level to be heard over the engine and the music at all.
        MixBus.Ui => 6.5f,
        _ => 0f,
    };

    /// <summary>What the music loses under a screen laid over the game (the game services' boards), in dB.</summary>
    public const float DuckDb = -12f;

    public static float Gain(MixBus bus, AudioVolumes volumes)
    {
        var player = bus == MixBus.Music ? volumes.Music : volumes.Effects;
        return DbToGain(TrimDb(bus)) * player * volumes.Master;
    }

    public static float DbToGain(float db) => MathF.Pow(10, db / 20);
}
