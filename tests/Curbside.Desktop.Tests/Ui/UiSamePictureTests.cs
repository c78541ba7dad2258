using Curbside.Content;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Core;
using Curbside.Game;

namespace Curbside.Desktop.Tests.Ui;

/// <summary>
/// The UI draws its shapes without a texture lookup and its text after them: the picture must be the
/// one drawn element by element through raylib's own shader, pixel for pixel, also where a later
/// layer (the pause shade, a lock) covers text that came before it.
/// </summary>
[Collection("display")]
public sealed class UiSamePictureTests(XvfbServer xvfb)
{
    public static TheoryData<string, string, int, int, bool> Screens => new()
    {
        { "the driving screen", GameTable.Gameplay, 1280, 720, false },
        { "the driving screen in a large window", GameTable.Gameplay, 1920, 1080, false },
        { "the pause shade over the driving screen", GameTable.Gameplay, 1280, 720, true },
        { "the level list with its locks", GameTable.LevelSelection, 1280, 720, false },
    };

    [NeedsDisplayTheory]
    [MemberData(nameof(Screens))]
    public void The_ui_looks_the_same_as_drawn_element_by_element(string screen, string scene, int width, int height, bool paused)
    {
        NativeDisplay.Use(xvfb.Display!);
        using var dir = new TempFolder();
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes());
        GameContent.PrepareLevelRun(12, 1);
        host.Scenes.Load(scene);
        using var window = GameWindow.Open(host, new GameSettings { WindowWidth = width, WindowHeight = height }, paced: false);
        for (var i = 0; i < 20; i++)
        {
            host.RunFrame(1 / 60.0);
            window.Draw();
        }

        if (paused)
        {
            host.Scenes.Active!.Find("pausepanel")!.SetActive(true);
            host.RunFrame(1 / 60.0);
        }

        // The same frame twice: the plain way, then ours.
        window.Ui.PlainDraw = true;
        var plain = Picture(window, dir.File("plain.png"));
        window.Ui.PlainDraw = false;
        var ours = Picture(window, dir.File("ours.png"));

        Assert.True(plain.DistinctColours() > 50, $"{screen}: nothing much was drawn");
        Assert.Equal(0, plain.DifferingPixels(ours));
    }

    private static PngPicture Picture(GameWindow window, string file)
    {
        window.Draw();
        Assert.True(window.TrySaveScreenshot(file, out var detail), detail);
        return new PngPicture(file);
    }
}
