using System.Collections;

namespace Curbside.Game.Remote;

/// <summary>The install details: sent once per installation, on the first run, whatever comes of it.</summary>
public partial class ServerDataManager
{
    public const string FirstTimeKey = "FirstTime";

    protected override void OnStart()
    {
        Instance = this;
        if (Host.Store.GetInt(FirstTimeKey, 0) != 0)
        {
            return;
        }

        StartSequence(Upload());

        // Marked as started before the answer is known: a run that ends early never sends it twice.
        Host.Store.SetInt(FirstTimeKey, 1);
    }

    private IEnumerator Upload()
    {
        KeyValuePair<string, string>[] form =
        [
            new("name", GameName),
            new("package_name", PkgName),
            new("token_no", TokenNum),
        ];
        using var request = Host.Http.PostForm(Host.Configuration().ServerBaseUrl + "/adddetails", form);
        request.TimeoutSeconds = 0;
        yield return request.Send();

        if (request.IsNetworkError || request.IsHttpError)
        {
            Log.Warning(request.Error ?? string.Empty);
        }
        else
        {
            Log.Info("Token Success!");
        }
    }
}
