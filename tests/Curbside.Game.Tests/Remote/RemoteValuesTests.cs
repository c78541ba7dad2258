/*
 * Checks the object that holds the game's name, token and ad identifiers: its defaults, and
 * WithoutNulls, which turns nulls into empty strings and leaves other values alone. The tests need
 * no host, server or shared state, so they build the values directly and compare. The last two
 * compare whole objects, and so rely on RemoteValues being equal by content.
 */
using Curbside.Game.Remote;

namespace Curbside.Game.Tests.Remote;

/// <summary>What the boot scene starts the game's identity with, before the configuration reply.</summary>
public sealed class RemoteValuesTests
{
    [Fact]
    public void By_default_the_game_is_known_by_its_name_and_token_and_has_no_ad_identifiers()
    {
        var values = new RemoteValues();

        Assert.Equal(("Curbside", "7001"), (values.GameName, values.TokenNum));
        Assert.Equal(["", "", "", "", ""], new[] { values.AdmobIntId, values.AdmobVideoId, values.AltAppID, values.AltIntID, values.AltVideoID });
    }

    [Fact]
    public void A_value_left_null_in_a_hand_edited_file_reads_as_empty_and_the_others_stay()
    {
        var values = new RemoteValues
        {
            GameName = null!,
            TokenNum = "42",
            AdmobIntId = null!,
            AdmobVideoId = "a-video",
            AltAppID = null!,
            AltIntID = null!,
            AltVideoID = null!,
        }.WithoutNulls();

        Assert.Equal(
            ["", "42", "", "a-video", "", "", ""],
            new[] { values.GameName, values.TokenNum, values.AdmobIntId, values.AdmobVideoId, values.AltAppID, values.AltIntID, values.AltVideoID });
    }

    [Fact]
    public void Every_value_left_null_reads_as_empty()
    {
        var values = new RemoteValues
        {
            GameName = null!, TokenNum = null!, AdmobIntId = null!, AdmobVideoId = null!, AltAppID = null!, AltIntID = null!, AltVideoID = null!,
        }.WithoutNulls();

        // Only the name and token are blanked here, because the ad identifiers are empty by
        // default; giving one of those another default would break this expectation.
        Assert.Equal(new RemoteValues { GameName = "", TokenNum = "" }, values);
    }

    [Fact]
    public void Values_given_whole_come_through_unchanged()
    {
        // The seven values all differ, so one dropped or copied into the wrong property would
        // break the equality.
        var given = new RemoteValues { GameName = "G", TokenNum = "T", AdmobIntId = "1", AdmobVideoId = "2", AltAppID = "3", AltIntID = "4", AltVideoID = "5" };

        Assert.Equal(given, given.WithoutNulls());
    }
}
