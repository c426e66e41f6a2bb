namespace Hotframe.ContentBuild.Tests;

/// <summary>A test that needs the nginx program; skipped, saying so, where it is not installed.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (NginxServer.Program is null)
            Skip = "nginx is not installed (apt-get install nginx-light; .ci/run installs it)";
    }
}
