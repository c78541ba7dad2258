/*
 * Checks that the three volumes are independent, start at 1 and bring any value set into the range
 * 0 to 1.
 */
using Curbside.Engine.Audio;

namespace Curbside.Engine.Tests.Audio;

public sealed class AudioVolumesTests
{
    /// <summary>
    /// Values that are not finite become silence: positive infinity gives 0, where a plain clamp
    /// would give 1, and NaN is not kept.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Each_volume_keeps_to_silent_through_full(float given, float kept)
    {
        var volumes = new AudioVolumes { Master = given, Music = given, Effects = given };

        Assert.Equal((kept, kept, kept), (volumes.Master, volumes.Music, volumes.Effects));
    }

    [Fact]
    public void Everything_starts_at_full_volume_and_each_volume_is_its_own()
    {
        var volumes = new AudioVolumes();

        volumes.Music = 0.25f;

        Assert.Equal((1f, 0.25f, 1f), (volumes.Master, volumes.Music, volumes.Effects));
    }
}
