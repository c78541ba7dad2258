namespace Curbside.Engine.Platform;

/// <summary>Application services that only record what was asked: for tests and headless runs.</summary>
public sealed class TestAppServices : IAppServices
{
    public string ApplicationId { get; set; } = "com.example.game";

    public Reachability InternetReachability { get; set; } = Reachability.LocalNetwork;

    public List<string> OpenedUrls { get; } = [];

    public bool QuitCalled { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void Quit() => QuitCalled = true;
}
