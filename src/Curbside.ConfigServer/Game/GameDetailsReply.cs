using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.ConfigServer.Records;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// The answer to the game's configuration request, made once per change of the records: the bytes,
/// and an ETag taken from them, so every replica gives the same tag for the same records.
/// </summary>
public sealed class GameDetailsReply
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The game reads each value between its quotes as it stands: escape only what JSON must.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private GameDetailsReply(long version, byte[] body)
    {
        Version = version;
        Body = body;
        ETag = "\"" + Convert.ToHexStringLower(SHA256.HashData(body).AsSpan(0, 12)) + "\"";
    }

    /// <summary>The records version this reply was made from.</summary>
    public long Version { get; }

    public byte[] Body { get; }

    /// <summary>A strong entity tag, quotes included.</summary>
    public string ETag { get; }

    public static GameDetailsReply Build(long version, IEnumerable<GameRecord> games)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("status", 200);
            json.WriteStartArray("data");
            foreach (var game in games)
            {
                json.WriteStartObject();
                json.WriteString(GameRecordKeys.Name, game.Name);
                json.WriteString(GameRecordKeys.TokenNo, game.TokenNo);
                json.WriteString(GameRecordKeys.AdmobInit, game.AdmobInit);
                json.WriteString(GameRecordKeys.AdmobRewarded, game.AdmobRewarded);
                json.WriteString(GameRecordKeys.UnityAppId, game.UnityAppId);
                json.WriteString(GameRecordKeys.UnityInit, game.UnityInit);
                json.WriteString(GameRecordKeys.UnityReward, game.UnityReward);
                json.WriteBoolean(GameRecordKeys.StartAd, game.StartAd);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return new GameDetailsReply(version, buffer.ToArray());
    }
}
