using System.Globalization;
using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Startup;

// Version texts, the installed version record and whole-file writes: class-wide operations that
// every step of the start-up flow uses.
public sealed partial class PatchScene
{
    public const int VERSION_BIGGER = 1;
    public const int VERSION_EQUAL = 2;
    public const int VERSION_SMAILL = 3;

    /// <summary>The version record's file name, in the package and in the writable data directory.</summary>
    public const string versionFileName = "version";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Compares two dot-separated version texts piece by piece. <see cref="VERSION_EQUAL"/> only when
    /// the trimmed texts are identical; otherwise the first differing piece decides, a missing or
    /// empty piece counting as 0, and running out of left pieces without a difference answers
    /// <see cref="VERSION_SMAILL"/> (so 1.0 against 1.0.0 is smaller). Extra right pieces are not looked at.
    /// </summary>
    /// <remarks>
    /// Each piece is read as a signed 32-bit decimal integer, white space around it and a leading
    /// sign allowed. A piece that is not one (letters, "1.0-beta", a number beyond 32 bits, a piece
    /// of spaces only) is a malformed version text: the comparison raises a
    /// <see cref="FormatException"/> naming the text and the piece rather than guess an order, so a
    /// bad text from a server stops the step that met it instead of steering an update.
    /// </remarks>
    public static int CompareVersion(string leftStr, string rightStr)
    {
        ArgumentNullException.ThrowIfNull(leftStr);
        ArgumentNullException.ThrowIfNull(rightStr);
        var left = leftStr.Trim();
        var right = rightStr.Trim();
        if (string.Equals(left, right, StringComparison.Ordinal))
            return VERSION_EQUAL;

        var leftPieces = left.Split('.');
        var rightPieces = right.Split('.');
        for (var i = 0; i < leftPieces.Length; i++)
        {
            var l = ParsePiece(leftPieces[i], leftStr);
            var r = i < rightPieces.Length ? ParsePiece(rightPieces[i], rightStr) : 0;
            if (l > r)
                return VERSION_BIGGER;
            if (l < r)
                return VERSION_SMAILL;
        }
        return VERSION_SMAILL;
    }

    /// <summary>The <c>version</c> of the installed version file, or "" when there is none.</summary>
    public static string GetCacheVersion() => GetCacheVersion(Application.DataDirectory);

    /// <summary>The <c>version</c> of the version file in <paramref name="dataDirectory"/>, or "" when there is none.</summary>
    public static string GetCacheVersion(string dataDirectory)
    {
        var path = dataDirectory + "/" + versionFileName;
        if (!File.Exists(path))
        {
            Log.Info("persistent version file dose not exits");
            return "";
        }
        Log.Info("persistent version file exits!");
        return VersionConfig.FromJson(File.ReadAllText(path, Utf8NoBom)).version;
    }

    /// <summary>
    /// Writes <paramref name="saveStr"/> as the whole of <paramref name="savePath"/>, UTF-8 without a
    /// byte-order mark. The text goes to a temporary file beside it that then replaces the old one,
    /// so a reader sees the old text or the new, never a torn file. The directory must exist.
    /// </summary>
    public static void SaveStrToFile(string savePath, string saveStr)
    {
        ArgumentNullException.ThrowIfNull(savePath);
        ArgumentNullException.ThrowIfNull(saveStr);
        AtomicFile.WriteAllBytes(savePath, Utf8NoBom.GetBytes(saveStr));
        Log.Info(savePath);
        Log.Info("file create succeess !");
    }

    /// <summary>Raises the <see cref="FormatException"/> that a comparison would meet on a piece of <paramref name="text"/>, if any.</summary>
    internal static void CheckVersionText(string text)
    {
        foreach (var piece in text.Trim().Split('.'))
            ParsePiece(piece, text);
    }

    private static int ParsePiece(string piece, string text)
    {
        if (piece.Length == 0)
            return 0;
        if (int.TryParse(piece, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException($"The version text \"{text}\" has the piece \"{piece}\", which is not a 32-bit decimal integer.");
    }
}
