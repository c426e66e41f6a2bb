using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The script cipher: stored scripts and hotfix chunks are the UTF-8 text run through <see cref="RCX"/>
/// (forwards, keyed with the build's pass phrase) and written as url-safe Base64 without padding.
/// </summary>
/// <remarks>The pass phrase is the <c>scriptPassPhrase</c> of <see cref="BuildSettings.Current"/>; it is never logged.</remarks>
public class EncryptionCreator : Component
{
    /// <summary>The text encoding of scripts, always UTF-8.</summary>
    public static readonly Encoding encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static string papssWord => BuildSettings.Current.ScriptPassPhrase;

    /// <summary>Plain script text to stored text.</summary>
    /// <exception cref="ArgumentException">"data": the text is null or empty.</exception>
    public static string GetEncryptBytes(string whiteStr)
    {
        CheckData(whiteStr);
        var cipher = RCX.Encrypt(encoding.GetBytes(whiteStr), encoding.GetBytes(papssWord), OrderType.Asc);
        return Base64.ToBase64ForUrlString(cipher);
    }

    /// <summary>Stored text back to script text; malformed UTF-8 comes out as U+FFFD.</summary>
    /// <exception cref="ArgumentException">"data": the text yields no Base64 characters.</exception>
    /// <exception cref="FormatException">The text is not Base64 (one character left over after groups of four).</exception>
    public static string DeEncryptCode(string secretStr)
    {
        CheckData(secretStr);
        var cipher = Base64.FromBase64ForUrlString(secretStr);
        var plain = RCX.Encrypt(cipher, encoding.GetBytes(papssWord), OrderType.Asc);
        return encoding.GetString(plain);
    }

    private static void CheckData(string? data)
    {
        // The cipher names its argument "data"; these operations report their argument by that name too.
        if (data is null)
            throw new ArgumentNullException("data");
    }
}
