namespace Curbside.Desktop.Audio;

/// <summary>
/// Two decks for the music: the tune that plays, and the one fading out under it, so a change of screen
/// cross-fades (with equal power, so the middle of a fade does not dip). A tune loops from its end to its
/// start with no gap; one that is not rendered yet starts once it is.
/// </summary>
internal sealed class MusicDecks(Func<string, float[]?> tunes)
{
    public const double CrossFadeSeconds = 1.5;

    private readonly Deck[] decks = [new(), new()];
    private int current;

    /// <summary>The tune asked for, or null for none; the game thread calls it once a frame.</summary>
    public void Choose(string? tune, double fadeSeconds)
    {
        var step = (float)(1 / (Math.Max(0.01, fadeSeconds) * SoundBank.SampleRate));
        if (tune is not null && decks[current].Tune != tune)
        {
            // Back to a tune still fading out, it turns round where it is; else the other deck takes it.
            if (decks[1 - current].Tune != tune)
            {
                decks[1 - current].Start(tune);
            }

            current = 1 - current;
        }

        decks[current].Target = tune is null ? 0 : 1;
        decks[1 - current].Target = 0;
        foreach (var deck in decks)
        {
            deck.FadeStep = step;
            if (deck.Tune is { } name && deck.Samples is null)
            {
                deck.Samples = tunes(name);
            }
        }
    }

    /// <summary>Adds the music into the block.</summary>
    public void Render(Span<float> into)
    {
        foreach (var deck in decks)
        {
            deck.Render(into);
        }
    }

    public string? Playing => decks[current].Target > 0 ? decks[current].Tune : null;

    private sealed class Deck
    {
        public string? Tune;
        public float[]? Samples;
        public int Position;
        public float Fade;
        public float Target;
        public float FadeStep;

        public void Start(string tune)
        {
            Tune = tune;
            Samples = null;
            Position = 0;
            Fade = 0;
            Target = 1;
        }

        public void Render(Span<float> into)
        {
            if (Samples is not { Length: > 0 } samples || (Fade == 0 && Target == 0))
            {
                return;
            }

            for (var i = 0; i < into.Length; i++)
            {
                Fade = Fade < Target ? MathF.Min(Target, Fade + FadeStep) : MathF.Max(Target, Fade - FadeStep);
                into[i] += samples[Position] * MathF.Sin(Fade * MathF.PI / 2);
                if (++Position == samples.Length)
                {
                    Position = 0;
                }
            }

            if (Fade == 0)
            {
                Tune = null;
                Samples = null;
            }
        }
    }
}
