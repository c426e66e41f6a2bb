using System.Text;

namespace Hotframe.Lua;

/// <summary>
/// The differences between Lua 5.3 (the language the game's scripts are written for) and the
/// Lua 5.4 runtime that can be seen in a script's text: functions 5.3 offered that 5.4 lacks, and
/// <c>require</c> read into two names (5.4 returns the loader's data as a second value). Strings
/// and comments are skipped; what depends on values at run time is listed in the Lua API guide.
/// </summary>
public static class LuaCompatibility
{
    /// <summary>One finding: the line (from 1) and what a 5.3 script meets there.</summary>
    public readonly record struct Finding(int Line, string Text);

    private static readonly Dictionary<string, string> Gone = new(StringComparer.Ordinal)
    {
        ["math.pow"] = "math.pow is not in Lua 5.4: use x ^ y",
        ["math.ldexp"] = "math.ldexp is not in Lua 5.4: use m * 2.0 ^ e",
        ["math.frexp"] = "math.frexp is not in Lua 5.4",
        ["math.cosh"] = "math.cosh is not in Lua 5.4",
        ["math.sinh"] = "math.sinh is not in Lua 5.4",
        ["math.tanh"] = "math.tanh is not in Lua 5.4",
        ["math.log10"] = "math.log10 is not in Lua 5.4: use math.log(x, 10)",
        ["bit32"] = "the bit32 library is not in Lua 5.4: use the operators &, |, ~, <<, >>",
    };

    /// <summary>The findings in a script's source, in line order.</summary>
    public static List<Finding> Check(string source)
    {
        var findings = new List<Finding>();
        var tokens = Tokens(source);
        for (int i = 0; i < tokens.Count; i++)
        {
            var (text, line) = tokens[i];
            string dotted = i + 2 < tokens.Count && tokens[i + 1].Text == "." ? text + "." + tokens[i + 2].Text : text;
            bool isField = i > 0 && tokens[i - 1].Text is "." or ":";
            if (!isField && (Gone.TryGetValue(dotted, out string? gone) || (text == "bit32" && Gone.TryGetValue(text, out gone))))
                findings.Add(new Finding(line, gone));
            if (text == "local" && TwoNamesFromRequire(tokens, i + 1) is { } second)
                findings.Add(new Finding(line, $"require returns a second value in Lua 5.4 (the loader's data), so '{second}' is not nil"));
        }
        return findings;
    }

    // local a, b [, ...] = require ...
    private static string? TwoNamesFromRequire(List<(string Text, int Line)> tokens, int at)
    {
        int names = 0;
        string? second = null;
        while (at < tokens.Count && IsName(tokens[at].Text))
        {
            names++;
            if (names == 2)
                second = tokens[at].Text;
            at++;
            if (at < tokens.Count && tokens[at].Text == ",")
                at++;
            else
                break;
        }
        return names >= 2 && at + 1 < tokens.Count && tokens[at].Text == "=" && tokens[at + 1].Text == "require" ? second : null;
    }

    private static bool IsName(string token) => token.Length > 0 && (char.IsLetter(token[0]) || token[0] == '_') && token is not ("require" or "function" or "local" or "end");

    /// <summary>Names and punctuation with their lines; strings, numbers and comments are dropped.</summary>
    private static List<(string Text, int Line)> Tokens(string s)
    {
        var tokens = new List<(string, int)>();
        int line = 1, i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n') { line++; i++; continue; }
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '-' && i + 1 < s.Length && s[i + 1] == '-')
            {
                i += 2;
                if (LongBracket(s, i) is int level)
                    i = SkipLong(s, i, level, ref line);
                else
                    while (i < s.Length && s[i] != '\n') i++;
                continue;
            }
            if (c == '[' && LongBracket(s, i) is int strLevel)
            {
                i = SkipLong(s, i, strLevel, ref line);
                continue;
            }
            if (c is '"' or '\'')
            {
                i++;
                while (i < s.Length && s[i] != c && s[i] != '\n')
                {
                    if (s[i] == '\\' && i + 1 < s.Length) { if (s[i + 1] == '\n') line++; i++; }
                    i++;
                }
                i++;
                continue;
            }
            if (char.IsLetter(c) || c == '_')
            {
                int start = i;
                while (i < s.Length && (char.IsLetterOrDigit(s[i]) || s[i] == '_')) i++;
                tokens.Add((s[start..i], line));
                continue;
            }
            if (char.IsDigit(c))
            {
                while (i < s.Length && (char.IsLetterOrDigit(s[i]) || s[i] == '.')) i++;
                continue;
            }
            if (c == '.' && i + 1 < s.Length && s[i + 1] == '.') { i += 2; tokens.Add(("..", line)); continue; }
            if (c == '=' && i + 1 < s.Length && s[i + 1] == '=') { i += 2; tokens.Add(("==", line)); continue; }
            tokens.Add((c.ToString(), line));
            i++;
        }
        return tokens;
    }

    /// <summary>The level of a long bracket "[==[" starting at <paramref name="i"/>, or null.</summary>
    private static int? LongBracket(string s, int i)
    {
        if (i >= s.Length || s[i] != '[')
            return null;
        int j = i + 1, level = 0;
        while (j < s.Length && s[j] == '=') { level++; j++; }
        return j < s.Length && s[j] == '[' ? level : null;
    }

    private static int SkipLong(string s, int i, int level, ref int line)
    {
        string close = "]" + new string('=', level) + "]";
        int end = s.IndexOf(close, i + level + 2, StringComparison.Ordinal);
        int stop = end < 0 ? s.Length : end + close.Length;
        for (int k = i; k < stop; k++)
            if (s[k] == '\n') line++;
        return stop;
    }

    /// <summary>The findings as lines "name:line: text".</summary>
    public static IEnumerable<string> Describe(string source, string chunkName) =>
        Check(source).Select(f => new StringBuilder(chunkName).Append(':').Append(f.Line).Append(": ").Append(f.Text).ToString());
}
