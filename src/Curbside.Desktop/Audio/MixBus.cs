namespace Curbside.Desktop.Audio;

/// <summary>The mixer's buses: each sound plays on one, and each has its level in the mix.</summary>
public enum MixBus
{
    Music,
    Effects,
    Engine,
    Ui,
}
