/*
 * Times two ways of unpacking one generated zip. The global setup writes the archive once into a
 * temporary folder, and before each iteration the output folder is emptied, so neither method
 * meets files left by an earlier run. Both methods read the same archive and write to the same
 * output path.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hotframe.Frame.Startup;

namespace Hotframe.Benchmarks.Startup;

/// <summary>
/// The install's extraction of a script archive of 5,000 scripts (about 50 MiB unpacked) against
/// the unzip program unpacking the same archive into the same kind of folder, in the same run.
/// </summary>
[MemoryDiagnoser]
public class ExtractionBenchmarks
{
    private const int Scripts = 5_000;
    /// <summary>
    /// Length of a script as Base64 text: 10 * 1024 * 3 / 4 = 7,680 random bytes encode to 10,240
    /// characters.
    /// </summary>
    private const int ScriptBytes = 10 * 1024;

    private string dir = "";
    private string archive = "";
    private string output = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("hotframe-bench-extract-").FullName;
        archive = Path.Combine(dir, "LuaPath.zip");
        output = Path.Combine(dir, "LuaPath");
        var random = new Random(11);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create, Encoding.UTF8);
        for (var i = 0; i < Scripts; i++)
        {
            // Enciphered scripts are Base64 text: compressible, but not much.
            var bytes = new byte[ScriptBytes * 3 / 4];
            random.NextBytes(bytes);
            var entry = zip.CreateEntry($"Game/Module{i % 50}/Script{i}.lua.txt", CompressionLevel.Optimal);
            // Closed at the end of each pass, because a zip archive in create mode refuses a new
            // entry while the previous one is open.
            using var writer = new StreamWriter(entry.Open());
            writer.Write(Convert.ToBase64String(bytes));
        }
    }

    [IterationSetup]
    public void Clean()
    {
        if (Directory.Exists(output))
            Directory.Delete(output, recursive: true);
        Directory.CreateDirectory(output);
    }

    [Benchmark(Baseline = true, Description = "unzip -q")]
    public int Unzip()
    {
        using var process = Process.Start(new ProcessStartInfo("unzip", ["-q", "-o", archive, "-d", output]))!;
        process.WaitForExit();
        return process.ExitCode;
    }

    [Benchmark(Description = "ExtractZipFile")]
    public float Extract()
    {
        // These fields are static and keep their values between calls, so they are set again
        // before each extraction starts.
        PatchScene.needStartThread = 1;
        PatchScene.beenStartThread = PatchScene.beenExtractZipNum = 0;
        PatchScene.totalExtractNum = PatchScene.curExtractNum = 0;
        PatchScene.ExtractZipFile(archive, output);
        return PatchScene.curExtractNum;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);
}
