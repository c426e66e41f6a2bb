using System.Security.Cryptography;

namespace Hotframe.Frame.Common;

/// <summary>The one place RSA objects are made, for the settings check and the scripts' RSA helper.</summary>
internal static class RsaProvider
{
    /// <summary>
    /// A new RSA object. On Windows it is the CryptoAPI provider: the default one goes through CNG,
    /// which under Wine (where the Windows build is run in CI) cannot read a key's length, so no key
    /// would load. Both read the same XML key documents and give the same PKCS #1 v1.5 results.
    /// </summary>
    public static RSA Create() => OperatingSystem.IsWindows() ? new RSACryptoServiceProvider() : RSA.Create();
}
