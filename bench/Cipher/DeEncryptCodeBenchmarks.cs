/*
 * Builds one script of repeated Lua table lines, enciphers it once in the setup and then measures
 * deciphering that same stored text on every call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;

namespace Hotframe.Benchmarks.Cipher;

/// <summary>Deciphering a 1 MiB stored script, as the script reader does for every module it loads.</summary>
[MemoryDiagnoser]
public class DeEncryptCodeBenchmarks
{
    private string stored = "";

    [GlobalSetup]
    public void Setup()
    {
        BuildSettings.Current = new BuildSettings { ScriptPassPhrase = "a 63-character pass phrase of printable ASCII, for benchmarks!!" };
        var script = new StringBuilder();
        for (var n = 0; script.Length < 1024 * 1024; n++)
            script.Append("local value").Append(n).Append(" = { name = \"玩家").Append(n).Append("\", level = ").Append(n % 90).Append(" }\n");
        // The loop stops only after passing 1,048,576 characters, so the cut gives exactly that
        // many. It can fall inside a line, which is harmless because the text is deciphered but
        // not run.
        stored = EncryptionCreator.GetEncryptBytes(script.ToString(0, 1024 * 1024));
    }

    [Benchmark(Description = "DeEncryptCode, 1 MiB script")]
    public string DeEncryptCode() => EncryptionCreator.DeEncryptCode(stored);
}
