namespace Curbside.Desktop.Audio.Music;

/// <summary>
/// The game's music, written for it: the menu theme, the driving music in its day and night moods, and
/// the result screen's win jingle and loss sound. Loudness is each piece's level in the mix, in dBFS
/// (a loop by its mean, a one-shot by its loudest 50 ms); the driving music sits under the engine.
/// </summary>
public static class Tunes
{
    public const string Menu = "menu";
    public const string DayDrive = "drive-day";
    public const string NightDrive = "drive-night";
    public const string Win = Content.Scenes.ResultSceneBuilder.WinSound;
    public const string Lose = Content.Scenes.ResultSceneBuilder.LoseSound;

    /// <summary>Bright and easy, C major, I-vi-IV-V: the boot screen and the menus.</summary>
    public static Score MenuTheme { get; } = new(Menu, 112, 8, Loops: true, LoudnessDb: -21, [
        new(Instrument.Bass, -4, """
            C2:4 C3:2 C2:2 G2:4 C3:4 | A1:4 A2:2 A1:2 E2:4 A2:4 | F1:4 F2:2 F1:2 C2:4 F2:4 | G1:4 G2:2 G1:2 D2:4 G2:4
            C2:4 C3:2 C2:2 G2:4 C3:4 | A1:4 A2:2 A1:2 E2:4 A2:4 | D2:4 D3:2 D2:2 A2:4 D3:4 | G1:4 G2:2 G1:2 D2:4 G2:4
            """),
        new(Instrument.Keys, -9, """
            -:2 C4+E4+G4:2 -:2 C4+E4+G4:2 -:2 C4+E4+G4:2 -:2 C4+E4+G4:2 | -:2 A3+C4+E4:2 -:2 A3+C4+E4:2 -:2 A3+C4+E4:2 -:2 A3+C4+E4:2
            -:2 A3+C4+F4:2 -:2 A3+C4+F4:2 -:2 A3+C4+F4:2 -:2 A3+C4+F4:2 | -:2 B3+D4+G4:2 -:2 B3+D4+G4:2 -:2 B3+D4+G4:2 -:2 B3+D4+G4:2
            -:2 C4+E4+G4:2 -:2 C4+E4+G4:2 -:2 C4+E4+G4:2 -:2 C4+E4+G4:2 | -:2 A3+C4+E4:2 -:2 A3+C4+E4:2 -:2 A3+C4+E4:2 -:2 A3+C4+E4:2
            -:2 A3+D4+F4:2 -:2 A3+D4+F4:2 -:2 A3+D4+F4:2 -:2 A3+D4+F4:2 | -:2 B3+D4+G4:2 -:2 B3+D4+G4:2 -:2 B3+D4+G4:2 -:2 B3+D4+G4:2
            """),
        new(Instrument.Lead, -8, """
            E5:4 G5:4 C6:6 B5:2 | A5:4 E5:4 C5:8 | F5:4 A5:4 C6:4 A5:4 | G5:6 F5:2 E5:4 D5:4
            E5:4 G5:4 C6:6 D6:2 | E6:4 C6:4 A5:8 | F5:4 A5:4 D6:4 C6:4 | B5:6 A5:2 G5:8
            """),
        new(Instrument.Kick, -6, "x.......x......."),
        new(Instrument.Snare, -14, "....x.......x..."),
        new(Instrument.Hat, -16, "..o...o...o...o."),
    ]);

    /// <summary>Up-tempo and funky, D major: daytime streets.</summary>
    public static Score DayDriving { get; } = new(DayDrive, 124, 8, Loops: true, LoudnessDb: -27, [
        new(Instrument.Bass, -3, """
            D2:2 D2:1 D3:1 -:2 D2:2 A2:2 D3:2 C3:2 A2:2 | G1:2 G1:1 G2:1 -:2 G1:2 D2:2 G2:2 F2:2 D2:2
            B1:2 B1:1 B2:1 -:2 B1:2 F#2:2 B2:2 A2:2 F#2:2 | A1:2 A1:1 A2:1 -:2 A1:2 E2:2 A2:2 G2:2 E2:2
            D2:2 D2:1 D3:1 -:2 D2:2 A2:2 D3:2 C3:2 A2:2 | G1:2 G1:1 G2:1 -:2 G1:2 D2:2 G2:2 F2:2 D2:2
            B1:2 B1:1 B2:1 -:2 B1:2 F#2:2 B2:2 A2:2 F#2:2 | A1:2 A1:1 A2:1 -:2 A1:2 E2:2 A2:2 G2:2 E2:2
            """),
        new(Instrument.Keys, -10, """
            -:2 D4+F#4+A4:1 -:3 D4+F#4+A4:1 -:3 D4+F#4+A4:2 -:4 | -:2 D4+G4+B4:1 -:3 D4+G4+B4:1 -:3 D4+G4+B4:2 -:4
            -:2 D4+F#4+B4:1 -:3 D4+F#4+B4:1 -:3 D4+F#4+B4:2 -:4 | -:2 C#4+E4+A4:1 -:3 C#4+E4+A4:1 -:3 C#4+E4+A4:2 -:4
            -:2 D4+F#4+A4:1 -:3 D4+F#4+A4:1 -:3 D4+F#4+A4:2 -:4 | -:2 D4+G4+B4:1 -:3 D4+G4+B4:1 -:3 D4+G4+B4:2 -:4
            -:2 D4+F#4+B4:1 -:3 D4+F#4+B4:1 -:3 D4+F#4+B4:2 -:4 | -:2 C#4+E4+A4:1 -:3 C#4+E4+A4:1 -:3 C#4+E4+A4:2 -:4
            """),
        new(Instrument.Lead, -10, """
            D5:8 -:8 | B4:8 -:8 | D5:8 -:8 | C#5:8 -:8
            A5:3 F#5:3 A5:2 B5:4 A5:4 | G5:3 B5:3 D6:2 B5:8 | F#5:3 D5:3 F#5:2 A5:4 F#5:4 | E5:3 G5:3 A5:2 C#6:8
            """),
        new(Instrument.Kick, -5, "x.....x...x....."),
        new(Instrument.Snare, -12, "....x.......x..."),
        new(Instrument.Hat, -15, "x.o.x.o.x.o.x.o."),
    ]);

    /// <summary>Slow and soft, A minor, a pad and a plucked arpeggio: night driving.</summary>
    public static Score NightDriving { get; } = new(NightDrive, 92, 8, Loops: true, LoudnessDb: -28, [
        new(Instrument.Pad, -9, """
            A3+C4+E4:16 | F3+A3+C4:16 | C4+E4+G4:16 | G3+B3+D4:16 | A3+C4+E4:16 | F3+A3+C4:16 | D3+F3+A3:16 | E3+G#3+B3:16
            """),
        new(Instrument.Bass, -4, """
            A1:6 A1:2 E2:8 | F1:6 F1:2 C2:8 | C2:6 C2:2 G2:8 | G1:6 G1:2 D2:8 | A1:6 A1:2 E2:8 | F1:6 F1:2 C2:8 | D2:6 D2:2 A2:8 | E1:6 E1:2 B1:8
            """),
        new(Instrument.Keys, -11, """
            A4:2 C5 E5 C5 A4 C5 E5 A5 | F4 A4 C5 A4 F4 A4 C5 F5 | C5 E5 G5 E5 C5 E5 G5 C6 | G4 B4 D5 B4 G4 B4 D5 G5
            A4 C5 E5 C5 A4 C5 E5 A5 | F4 A4 C5 A4 F4 A4 C5 F5 | D5 F5 A5 F5 D5 F5 A5 D6 | E4 G#4 B4 G#4 E4 G#4 B4 E5
            """),
        new(Instrument.Kick, -8, "x.........x....."),
        new(Instrument.Snare, -18, "....o.......o..."),
        new(Instrument.Hat, -19, "..o...o...o...o."),
    ]);

    /// <summary>A quick rising arpeggio to a held major chord: the level is won.</summary>
    public static Score WinJingle { get; } = new(Win, 150, 1, Loops: false, LoudnessDb: -13, [
        new(Instrument.Bell, -2, "C5:1 E5:1 G5:1 C6:1 E6:2 G6:8 -:2"),
        new(Instrument.Keys, -6, "-:4 C4+E4+G4+C5:10 -:2"),
        new(Instrument.Bass, -8, "-:4 C2:10 -:2"),
    ]);

    /// <summary>Three falling notes, the last one low and long: the level is lost.</summary>
    public static Score LoseSound { get; } = new(Lose, 120, 1, Loops: false, LoudnessDb: -15, [
        new(Instrument.Lead, -3, "G4:3 F#4:3 F4:3 E4:5 -:2"),
        new(Instrument.Bass, -6, "-:9 E2:5 -:2"),
    ]);

    public static IReadOnlyList<Score> Loops { get; } = [MenuTheme, DayDriving, NightDriving];
}
