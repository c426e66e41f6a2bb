using Hotframe.Frame.Common;

namespace Hotframe.Frame.Tests;

/// <summary>Settings with test values, for tests of code that reads <see cref="BuildSettings.Current"/>.</summary>
internal static class TestBuildSettings
{
    /// <summary>63 printable ASCII characters, like a build's pass phrase; a test value, not a build's.</summary>
    public const string PassPhrase = "test-only pass phrase: 0123456789 ABCDEFGHIJ abcdefghij !#$%&()";

    public static BuildSettings Use(string passPhrase = PassPhrase, string rsaSendKey = "", string rsaReciveKey = "")
    {
        var settings = new BuildSettings
        {
            ScriptPassPhrase = passPhrase,
            RsaSendKey = rsaSendKey,
            RsaReciveKey = rsaReciveKey,
        };
        BuildSettings.Current = settings;
        return settings;
    }
}
