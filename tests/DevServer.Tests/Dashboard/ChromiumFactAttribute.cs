namespace Hotframe.DevServer.Tests.Dashboard;

/// <summary>A test that drives the system's headless Chromium; skipped, saying so, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string Browser = "/usr/bin/chromium";
    public const string DriverFolder = "/usr/bin";
    public const string Driver = "chromedriver";

    public ChromiumFactAttribute()
    {
        if (!File.Exists(Browser) || !File.Exists(Path.Combine(DriverFolder, Driver)))
            Skip = "chromium and its driver are not installed (apt-get install chromium chromium-driver; .ci/run installs them)";
    }
}
