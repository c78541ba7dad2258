namespace Curbside.Engine.Platform;

/// <summary>Application services that do nothing: for a host built only so that its code is compiled, which nobody plays.</summary>
internal sealed class IdleAppServices : IAppServices
{
    public string ApplicationId => "";

    public Reachability InternetReachability => Reachability.NotReachable;

    public void OpenUrl(string url)
    {
    }

    public void Quit()
    {
    }
}
