using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace Curbside.ConfigServer.Tests.Support;

/// <summary>
/// Debian's chromium driven through its chromedriver, headless, resolving no name but loopback (so
/// it reaches nothing but our server), with its profile in a folder of its own that goes with it.
/// </summary>
public sealed class HeadlessBrowser : IDisposable
{
    private const string Chromium = "/usr/bin/chromium";
    private const string DriverFolder = "/usr/bin";
    private const string DriverFile = "chromedriver";

    private readonly TempFolder profile = new();

    public HeadlessBrowser()
    {
        var service = ChromeDriverService.CreateDefaultService(DriverFolder, DriverFile);
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        var options = new ChromeOptions { BinaryLocation = Chromium };
        options.AddArguments(
            "--headless=new", "--no-sandbox", "--disable-dev-shm-usage", "--window-size=1280,1000",
            "--host-resolver-rules=MAP * ~NOTFOUND , EXCLUDE 127.0.0.1",
            "--no-first-run", "--disable-background-networking", "--disable-sync",
            $"--user-data-dir={profile.Path}");
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    public static bool IsInstalled => File.Exists(Chromium) && File.Exists(Path.Combine(DriverFolder, DriverFile));

    public const string MissingReason = "chromium and chromium-driver are not installed here (apt-get install -y chromium chromium-driver; tools/setup-test-machine does it)";

    public ChromeDriver Driver { get; }

    /// <summary>Waits, polling every 50 ms, until the condition holds.</summary>
    public T WaitFor<T>(Func<IWebDriver, T> condition)
    {
        var wait = new WebDriverWait(Driver, TimeSpan.FromSeconds(20)) { PollingInterval = TimeSpan.FromMilliseconds(50) };
        // A page that is being replaced may hand back elements that are already gone.
        wait.IgnoreExceptionTypes(typeof(NoSuchElementException), typeof(StaleElementReferenceException));
        return wait.Until(condition);
    }

    public IWebElement Find(string css) => WaitFor(d => d.FindElement(By.CssSelector(css)));

    public void Open(Uri address)
    {
        Driver.Navigate().GoToUrl(address);
        WaitFor(d => ((IJavaScriptExecutor)d).ExecuteScript("return document.readyState") as string == "complete");
    }

    public void Dispose()
    {
        Driver.Quit();
        Driver.Dispose();
        profile.Dispose();
    }
}
