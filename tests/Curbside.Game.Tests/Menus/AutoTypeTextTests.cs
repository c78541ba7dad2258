/*
 * Checks the text that types itself: when its card is shown, the word in the UiText is taken out
 * and written back one character per pause, with a tick for each while the stored Music value is
 * 0. Open builds the card hidden, Show starts the typing, and the runner advances the frames
 * between checks. The tests read progress from the text and from the source's play count. Each has
 * its own host, disposed afterwards.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

public sealed class AutoTypeTextTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateForTests();
    private readonly HeadlessRunner runner;
    private GameObject card = null!;
    private UiText text = null!;
    private AudioSource source = null!;

    public AutoTypeTextTests()
    {
        runner = new HeadlessRunner(host);
    }

    /// <summary>A hidden card with a typing text on it; showing the card starts the typing.</summary>
    private void Open(string word, string? sound = "type", float? pause = null)
    {
        host.Start([new SceneDefinition("s", scene =>
        {
            card = scene.Create("card");
            // Hidden before the components are added, so typing cannot begin until a test shows
            // the card.
            card.SetActive(false);
            text = card.Add(new UiText { Text = word });
            source = card.Add(new AudioSource { Enabled = false });
            var typer = card.Add(new AutoTypeText { sound = sound });
            // Without a pause given, the component keeps its own default, which the first test
            // pins at 0.2 s.
            if (pause is { } p)
            {
                typer.letterPause = p;
            }
        })]);
    }

    private int Ticks() => source.TimesPlayed;

    [Fact]
    public void Ten_characters_are_typed_after_nine_pauses_with_a_tick_for_each()
    {
        Open("Level one!");
        card.Show();
        // The first character appears within Show itself, with no frame stepped, which is why ten
        // characters need only nine pauses.
        Assert.Equal("L", text.Text);

        // 9 pauses of exactly 0.2 s at 60 fps: the tenth letter comes on frame 108 (1.8 s), not later.
        runner.Step(107);
        Assert.Equal("Level one", text.Text);
        runner.Step();
        Assert.Equal("Level one!", text.Text);
        Assert.Equal(10, Ticks());

        runner.RunFor(2);
        Assert.Equal("Level one!", text.Text);
        Assert.Equal(10, Ticks());
    }

    [Fact]
    public void Spaces_punctuation_and_line_breaks_each_take_a_step()
    {
        Open("a b\n.", pause: 0.5f);
        card.Show();

        // The characters fall due at 0, 0.5 and 1.0 s, and the line break at 1.5 s. The extra
        // frame makes sure the one due at exactly 1.0 s is counted.
        runner.RunFor(1.0 + HeadlessRunner.FrameSeconds);

        Assert.Equal("a b", text.Text);
        Assert.Equal(3, Ticks());
    }

    /// <summary>
    /// Only 0 lets the ticks sound. A key never stored counts as 0 too, since the first test ticks
    /// without setting it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(2)]
    public void Music_holding_anything_but_0_silences_the_typing(int music)
    {
        Open("abc");
        host.Store.SetInt("Music", music);
        card.Show();

        runner.RunFor(1);

        Assert.Equal("abc", text.Text);
        Assert.Equal(0, Ticks());
    }

    [Fact]
    public void Music_is_read_again_for_every_character()
    {
        Open("abcd", pause: 1f);
        card.Show();
        Assert.Equal(1, Ticks());

        // Changed between two characters: b arrives silently and the count stays at 1, then c
        // ticks again once the value is back at 0.
        host.Store.SetInt("Music", 1);
        runner.RunFor(1.05);
        Assert.Equal("ab", text.Text);
        Assert.Equal(1, Ticks());

        host.Store.SetInt("Music", 0);
        runner.RunFor(1);
        Assert.Equal(2, Ticks());
    }

    [Fact]
    public void Without_a_sound_the_typing_is_silent()
    {
        Open("abc", sound: null);
        card.Show();

        runner.RunFor(1);

        Assert.Equal("abc", text.Text);
        Assert.Equal(0, Ticks());
        Assert.False(host.Audio.TryTakeOneShot(out _, out _));
    }

    [Fact]
    public void A_slower_game_types_slower_and_a_stopped_one_not_at_all()
    {
        Open("abcdef");
        card.Show();
        // The first letter is already there from Show. With the clock stopped, five seconds of
        // frames add no game time and so no second letter.
        host.Time.TimeScale = 0;
        runner.RunFor(5);
        Assert.Equal("a", text.Text);

        host.Time.TimeScale = 0.5f;
        // At half speed the pause of 0.2 s takes 0.4 s of frames.
        runner.RunFor(0.4 + HeadlessRunner.FrameSeconds);
        Assert.Equal("ab", text.Text);
    }

    [Fact]
    public void An_empty_text_types_nothing_and_plays_nothing()
    {
        Open("");
        card.Show();

        runner.RunFor(1);

        Assert.Equal("", text.Text);
        Assert.Equal(0, Ticks());
    }

    [Fact]
    public void What_is_written_into_the_text_meanwhile_stays_and_is_typed_after()
    {
        Open("abc", pause: 1f);
        card.Show();
        // Each step appends to whatever the text holds at that moment, so the added mark stays
        // between a and b instead of being overwritten.
        text.Text += "!";

        runner.RunFor(1.05);

        Assert.Equal("a!b", text.Text);
    }

    [Fact]
    public void Hiding_empties_the_text_and_a_second_showing_finds_nothing_to_type()
    {
        Open("abc");
        card.Show();
        runner.RunFor(1);
        Assert.Equal("abc", text.Text);

        // Each showing takes its word from the text as it then stands. Hiding empties that, and
        // the earlier word is not remembered.
        card.Hide();
        Assert.Equal("", text.Text);
        card.Show();
        runner.RunFor(1);
        Assert.Equal("", text.Text);

        // Written again while hidden: typed afresh.
        card.Hide();
        text.Text = "xy";
        card.Show();
        runner.RunFor(1);
        Assert.Equal("xy", text.Text);
    }

    public void Dispose() => host.Dispose();
}
