namespace Curbside.Desktop.Audio;

/// <summary>
/// The last stage before the device: samples pass untouched up to half scale and are bent smoothly
/// above it, so a pile-up of sounds never reaches full scale nor clips hard.
/// </summary>
public static class OutputShaper
{
    private const float Knee = 0.5f;
    private const float Room = 0.45f;

    public static short ToPcm(float sample)
    {
        var magnitude = MathF.Abs(sample);
        if (magnitude > Knee)
        {
            magnitude = Knee + (Room * MathF.Tanh((magnitude - Knee) / Room));
        }

        // Knee + Room is under 1: the loudest sample stays 0.4 dB under full scale.
        return (short)MathF.Round(MathF.CopySign(magnitude, sample) * short.MaxValue);
    }
}
