/*
 * Opens a parking level and follows its card as the text is typed, first line then second,
 * checking the letters against ParkingCards.Texts. Typing sounds are counted by emptying the audio
 * queue each frame, so the total covers the whole run. The first frame is checked on its own
 * before the loop plays out the rest.
 */
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.UI;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>A parking level's opening card types its instructions out, as the level starts.</summary>
[Collection(StaticFlags.Name)]
public sealed class ParkingCardTypingTests
{
    [Theory]
    [InlineData(21)]
    [InlineData(30)]
    public void The_card_types_its_two_lines_out_one_after_the_other_a_letter_at_a_time_with_a_tick_each(int level)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        // Levels 21 to 30 map to texts 0 to 9 and cards d1 to d10, so level 30 reads Texts[9] and
        // card d10.
        var (_, first, second) = ParkingCards.Texts[level - 21];
        var card = run.Object($"d{level - 20}");
        var firstLine = card.FindChild("first line")!;
        var text = firstLine.Get<UiText>()!;
        var secondLine = firstLine.FindChild("second line") ?? card.FindChild("second line")!;

        Assert.InRange(text.Text.Length, 1, 3);
        Assert.StartsWith(text.Text, first, StringComparison.Ordinal);
        Assert.False(secondLine.ActiveSelf);
        var whole = first + second;

        // Taken off the queue frame by frame, as the mixer would, so none is dropped.
        var ticks = Ticks(run);
        // Long enough for one pause per letter of both lines, plus half a second to spare, at 60
        // frames a second.
        for (var frame = 0; frame < 60 * ((whole.Length * ParkingCards.LetterPauseSeconds) + 0.5); frame++)
        {
            run.Runner.Step();
            ticks += Ticks(run);
        }

        Assert.Equal(first, text.Text);
        Assert.Equal(second, secondLine.Get<UiText>()!.Text);
        Assert.Equal(whole.Length, ticks);
    }

    private static int Ticks(LevelSceneRun run)
    {
        var ticks = 0;
        while (run.Host.Audio.TryTakeOneShot(out var clip, out _))
        {
            // Other clips are taken off the queue as well but not counted.
            ticks += clip == ParkingCards.TypingClip ? 1 : 0;
        }

        return ticks;
    }
}
