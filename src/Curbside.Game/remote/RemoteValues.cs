namespace Curbside.Game.Remote;

/// <summary>
/// What the boot scene sets on the game's identity holder, from the program's settings. The package
/// name is not among them: it is the application's own identifier.
/// </summary>
public sealed record RemoteValues
{
    /// <summary>The game's name as the configuration server knows it.</summary>
    public string GameName { get; set; } = "Curbside";

    /// <summary>The key under which the configuration server lists this game.</summary>
    public string TokenNum { get; set; } = "7001";

    // The ad identifiers: empty, since the configuration reply fills them.
    public string AdmobIntId { get; set; } = "";

    public string AdmobVideoId { get; set; } = "";

    public string AltAppID { get; set; } = "";

    public string AltIntID { get; set; } = "";

    public string AltVideoID { get; set; } = "";

    /// <summary>A value a hand-edited file left as null reads as empty.</summary>
    public RemoteValues WithoutNulls() => this with
    {
        GameName = GameName ?? "",
        TokenNum = TokenNum ?? "",
        AdmobIntId = AdmobIntId ?? "",
        AdmobVideoId = AdmobVideoId ?? "",
        AltAppID = AltAppID ?? "",
        AltIntID = AltIntID ?? "",
        AltVideoID = AltVideoID ?? "",
    };
}
