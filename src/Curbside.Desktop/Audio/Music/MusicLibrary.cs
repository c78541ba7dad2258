namespace Curbside.Desktop.Audio.Music;

/// <summary>
/// The music's loops, rendered once on a thread of their own at start-up (each a few seconds of the
/// synthesiser's work would hold up the first frames); a tune asked for before it is ready is null.
/// </summary>
public sealed class MusicLibrary
{
    private readonly Dictionary<string, float[]?> rendered = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    private MusicLibrary(IEnumerable<Score> scores)
    {
        foreach (var score in scores)
        {
            rendered[score.Name] = null;
        }
    }

    /// <summary>Starts rendering the game's loops, the menu theme first.</summary>
    public static MusicLibrary StartRendering() => StartRendering(Tunes.Loops);

    public static MusicLibrary StartRendering(IReadOnlyList<Score> scores)
    {
        var library = new MusicLibrary(scores);
        new Thread(() => library.RenderAll(scores)) { IsBackground = true, Name = "music render", Priority = ThreadPriority.BelowNormal }.Start();
        return library;
    }

    /// <summary>Every loop rendered before it returns: for tests and benchmarks.</summary>
    public static MusicLibrary Rendered(IReadOnlyList<Score> scores)
    {
        var library = new MusicLibrary(scores);
        library.RenderAll(scores);
        return library;
    }

    public float[]? Get(string tune)
    {
        lock (gate)
        {
            return rendered.GetValueOrDefault(tune);
        }
    }

    private void RenderAll(IReadOnlyList<Score> scores)
    {
        foreach (var score in scores)
        {
            var samples = Synth.Render(score);
            lock (gate)
            {
                rendered[score.Name] = samples;
            }
        }
    }
}
