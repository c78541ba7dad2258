using System.Globalization;
using System.Text;
using Curbside.Engine.Json;

namespace Curbside.Game.Remote;

/// <summary>Applying a configuration reply: the matching game record's identifiers first, the ads flag last.</summary>
public partial class APIManager
{
    /// <summary>How much of a reply without a status the error line quotes.</summary>
    private const int QuotedReplyChars = 200;

    /// <summary>The game record's keys in the order they are copied, each with the field it fills.</summary>
    private static readonly (string Key, FieldOf Field)[] RecordFields =
    [
        ("name", static m => ref m.GameName),
        ("token_no", static m => ref m.TokenNum),
        ("admob_init", static m => ref m.AdmobIntId),
        ("admob_rewarded", static m => ref m.AdmobVideoId),
        ("unity_appid", static m => ref m.AltAppID),
        ("unity_init", static m => ref m.AltIntID),
        ("unity_reward", static m => ref m.AltVideoID),
    ];

    private delegate ref string FieldOf(ServerDataManager holder);

    /// <summary>Applies a reply, whatever its HTTP status: only its own "status" 200 counts.</summary>
    public void GetSucssesResponse(string data)
    {
        var reply = JsonReader.Parse(data);
        Log.Info(reply.ValueText);

        if (reply["status"] is not { } status)
        {
            Log.Error($"configuration reply without a \"status\": {Quote(data)}");
            return;
        }

        if (status.ValueText.Trim() != "200")
        {
            return;
        }

        // From here any value that is missing or of the wrong kind ends the handling quietly; what was
        // written stays written.
        if (reply["data"] is not { Kind: JsonKind.Array } records)
        {
            return;
        }

        Log.Info(records.Count.ToString(CultureInfo.InvariantCulture));
        if (ServerDataManager.Instance is not { } identity || FindRecord(records, identity.TokenNum) is not { } match)
        {
            return;
        }

        if (match["name"] is not { } name)
        {
            return;
        }

        Log.Info("name==>" + name.StrippedText);
        if (!CopyIdentifiers(match, identity) || match["start_ad"] is not { } startAd || Datamanager.Instance is not { } flags)
        {
            return;
        }

        if (startAd.ValueText.Trim() == "false")
        {
            flags.isads = 0;
            Log.Info("0000000000000");
        }
        else
        {
            flags.isads = 1;
            Log.Info("1111111111111");
        }
    }

    /// <summary>The first record carrying the token; the scan also ends, with none, at a record without one.</summary>
    private static JsonValue? FindRecord(JsonValue records, string token)
    {
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i]?["token_no"] is not { } recordToken)
            {
                return null;
            }

            if (string.Equals(recordToken.StrippedText, token, StringComparison.Ordinal))
            {
                return records[i];
            }
        }

        return null;
    }

    /// <summary>Copies in the record's key order; false at the first key the record lacks, with the earlier copies made.</summary>
    private static bool CopyIdentifiers(JsonValue match, ServerDataManager into)
    {
        foreach (var (key, field) in RecordFields)
        {
            if (match[key] is not { } value)
            {
                return false;
            }

            field(into) = value.StrippedText;
        }

        return true;
    }

    /// <summary>The start of a reply, on one line, for the log.</summary>
    private static string Quote(string? data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return "(empty)";
        }

        var text = new StringBuilder(Math.Min(data.Length, QuotedReplyChars) + 3);
        foreach (var c in data.AsSpan(0, Math.Min(data.Length, QuotedReplyChars)))
        {
            text.Append(char.IsControl(c) ? ' ' : c);
        }

        return data.Length > QuotedReplyChars ? text.Append("...").ToString() : text.ToString();
    }
}
