namespace Hotframe.Frame.Scripting;

/// <summary>The RC4 key schedule, shared by <see cref="RCX"/> and <see cref="RC4"/>.</summary>
internal static class KeySchedule
{
    public static byte[] Run(byte[] pass, int kLen)
    {
        // An empty key cannot be indexed; say so by name rather than fail on a division by zero.
        CipherArguments.Pass(pass);
        var box = new byte[kLen];
        for (var n = 0; n < kLen; n++)
            box[n] = (byte)n;
        var j = 0;
        for (var n = 0; n < kLen; n++)
        {
            j = (j + box[n] + pass[n % pass.Length]) % kLen;
            (box[n], box[j]) = (box[j], box[n]);
        }
        return box;
    }
}
