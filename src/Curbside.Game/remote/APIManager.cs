using System.Collections;
using Curbside.Engine.Platform;
using Curbside.Engine.Timing;

namespace Curbside.Game.Remote;

/// <summary>
/// The configuration client. When it first runs it stays on across scene switches, waits for the
/// internet and then 2 seconds of game time, and asks the server once for its game records; the reply
/// is applied by <see cref="GetSucssesResponse"/>. No retry, no refresh later in the run.
/// </summary>
public partial class APIManager : Singleton<APIManager>
{
    public const string ConfigurationFunction = "gamedetailsdata";

    /// <summary>Seconds of game time between the internet coming up and the request.</summary>
    public const double RequestDelaySeconds = 2;

    private static readonly KeyValuePair<string, string>[] NoFields = [];

    /// <summary>The server's base address; a request goes to it followed by "/" and the function's name.</summary>
    public static string endPointUrl = RemoteBuildSettings.DefaultServerBaseUrl;

    // Stryker disable once all : a name the game requires; nothing reads it.

    /// <summary>A copy of the game's token number, taken on the first run; nothing reads it.</summary>
    public string TokanNumber = string.Empty;

    public enum Method
    {
        Post = 0,
        Get = 1,
    }

    /// <summary>Sends a request to a server function now; its outcome arrives later through one of the two callbacks.</summary>
    public void CallAPI(Method method, string function, IReadOnlyList<KeyValuePair<string, string>> formData, Action<string> OnSuccess, Action<string> OnFailed) =>
        StartSequence(SendWebRequest(method, function, formData, OnSuccess, OnFailed));

    /// <summary>A failed exchange changes nothing: the scene's identifiers stay and ads stay off.</summary>
    public void GetFailResponse(string data)
    {
    }

    /// <summary>Empty on purpose: the shared instance is only ever taken through <see cref="Singleton{T}.Instance"/>, never by the duplicate rule.</summary>
    protected override void OnCreate()
    {
    }

    protected override void OnStart()
    {
        // Stryker disable once all : kept under the required name; nothing reads it.
        TokanNumber = ServerDataManager.Instance?.TokenNum ?? string.Empty;
        if (GameObject.Parent is null)
        {
            Host.Scenes.KeepAcrossSwitches(GameObject);
        }
        else
        {
            Log.Warning($"APIManager on '{GameObject.Name}' cannot outlive its scene: only a top-level object can");
        }

        StartSequence(wait());
    }

    private IEnumerator wait()
    {
        yield return Wait.Until(() => Host.App.InternetReachability != Reachability.NotReachable);
        yield return Wait.Seconds(RequestDelaySeconds);
        var client = Instance;
        client.StartSequence(client.SendWebRequest(Method.Get, ConfigurationFunction, NoFields, GetSucssesResponse, GetFailResponse));
    }

    private IEnumerator SendWebRequest(Method method, string function, IReadOnlyList<KeyValuePair<string, string>> formData, Action<string> OnSuccess, Action<string> OnFailed)
    {
        var url = endPointUrl + "/" + function;
        using var request = method == Method.Post ? Host.Http.PostForm(url, formData) : Host.Http.Get(url);
        request.TimeoutSeconds = 0;
        yield return request.Send();

        if (request.IsNetworkError)
        {
            OnFailed(request.Error ?? string.Empty);
        }
        else
        {
            OnSuccess(request.Text);
        }
    }
}
