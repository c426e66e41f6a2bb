/*
 * Builds the list of targets that a FuzzRunner works through, each pairing a source of seeds with
 * a Run delegate that pushes one input through a parser. A Run that returns counts as handled,
 * including when it gives up early because the input selects nothing to parse; an exception is a
 * finding unless its type, or a base type of it, is in ClearErrors. Longer bodies live in
 * ReadDependencies and ZipExtraction, while DisposeAsset and Swallow serve several steps of the
 * inline ones. Further targets come from classes that carry their own setup, such as
 * GameConnection and HttpResponses.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Hotframe.DevServer;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Frame.Net;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.Fuzz;

/// <summary>Every parser of outside input, as a fuzz target.</summary>
public static class Targets
{
    /// <summary>
    /// Writes no byte order mark and turns invalid bytes into U+FFFD instead of throwing, so
    /// mutated bytes still reach the text parsers.
    /// </summary>
    private static readonly UTF8Encoding LenientUtf8 = new(false, false);

    /// <summary>
    /// The delegates read from the seeds object when a target runs, not here, so it must not be
    /// disposed before the last run: its Dispose deletes the built files they open.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All(Seeds seeds) =>
    [
        new()
        {
            // This target and dep-text share ReadDependencies and the same clear errors; only
            // their seeds differ.
            Name = "dep-binary",
            Description = "the dependency file dep.all, binary form",
            Seeds = () => seeds.DependencyFiles(text: false),
            Run = input => ReadDependencies(input),
            ClearErrors = [typeof(InvalidDataException), typeof(FormatException), typeof(EndOfStreamException), typeof(IndexOutOfRangeException)],
        },
        new()
        {
            Name = "dep-text",
            Description = "the dependency file dep.all, text form",
            Seeds = () => seeds.DependencyFiles(text: true),
            Run = input => ReadDependencies(input),
            ClearErrors = [typeof(InvalidDataException), typeof(FormatException), typeof(EndOfStreamException), typeof(IndexOutOfRangeException)],
        },
        new()
        {
            Name = "records",
            Description = "the version, hotfix and version-service records and the manifest (JSON)",
            Seeds = seeds.Records,
            Run = input =>
            {
                var text = LenientUtf8.GetString(input);
                // Each record type gets its own Swallow, so one that rejects the text does not
                // keep the next from seeing it. The manifest comes last and unwrapped: its
                // JsonException ends the run as a clear error.
                Swallow<JsonException>(() => VersionConfig.FromJson(text));
                Swallow<JsonException>(() => VersionConfigForServer.FromJson(text));
                Swallow<JsonException>(() => GameHotfixConfig.FromJson(text));
                // Hashing each entry makes the run use the parsed entries, so one that parsed but
                // cannot be hashed shows up as a finding.
                foreach (var entry in ManifestList.FromJson(text).assetsList)
                    _ = entry.GetHashCode();
            },
            ClearErrors = [typeof(JsonException)],
        },
        new()
        {
            Name = "release-record",
            Description = "the signed release record, its signature file, and the trust that checks them",
            Seeds = seeds.ReleaseRecords,
            Run = input =>
            {
                // The record and its signature file in one input, as the client fetches them side by side.
                var cut = Array.IndexOf(input, (byte)0);
                // Splits at the first zero byte: the bytes 65, 66, 0, 67 give the record 65, 66
                // and the signature text "C". Without a zero the whole input is the record and the
                // signature text is empty.
                var record = cut < 0 ? input : input[..cut];
                var signatures = cut < 0 ? "" : LenientUtf8.GetString(input, cut + 1, input.Length - cut - 1);
                // The verdict is dropped, since mutated records are expected to be refused; only
                // an exception matters here. Parsing goes on regardless, so that the record parser
                // is reached without a valid signature.
                _ = seeds.Trust.SignatureProblem(record, signatures);
                ReleaseRecord.SignatureLines(signatures);
                // Writing the record back also tests that whatever Parse accepts can be
                // serialised.
                _ = ReleaseRecord.Parse(record).ToJson();
            },
            ClearErrors = [typeof(FormatException)],
        },
        new()
        {
            Name = "version-compare",
            Description = "CompareVersion on version texts as servers send them (two texts, one line each)",
            Seeds = seeds.VersionTexts,
            Run = input =>
            {
                // At most two parts: "1.0.0\n1.0.1" gives both versions, a text without a line
                // break is compared with an empty one, and a third line stays inside the second
                // text.
                var lines = LenientUtf8.GetString(input).Split('\n', 2);
                PatchScene.CompareVersion(lines[0], lines.Length > 1 ? lines[1] : "");
            },
            ClearErrors = [typeof(FormatException)],
        },
        new()
        {
            Name = "stored-scripts",
            Description = "url-safe Base64 and the stored-script decoder",
            Seeds = seeds.StoredScripts,
            SetUp = () => BuildSettings.Current = BuildSettings.Load(Path.Combine(seeds.Package, BuildSettings.FileName)),
            Run = input =>
            {
                var text = LenientUtf8.GetString(input);
                // Text that fails here with a FormatException ends the run, so the script decoder
                // below sees only what this decoder let through.
                Base64.FromBase64ForUrlString(text);
                EncryptionCreator.DeEncryptCode(text);
            },
            // An empty text is the cipher's own argument error ("data").
            ClearErrors = [typeof(FormatException), typeof(ArgumentException)],
        },
        new()
        {
            Name = "bundles",
            Description = "bundle files and every asset in them (pictures, texts, shaders, templates, UI packages)",
            Seeds = seeds.Bundles,
            SetUp = AssetKinds.RegisterAll,
            Run = input =>
            {
                var bundle = AssetBundle.LoadFromMemory(input, "fuzz");
                // No bundle came out of the input, which counts as handled.
                if (bundle is null)
                    return;
                try
                {
                    // Each asset is disposed before the next is loaded, so that a bundle with many
                    // of them does not hold them all at once.
                    foreach (var name in bundle.GetAllAssetNames())
                        DisposeAsset(bundle.LoadAsset(name));
                }
                finally
                {
                    // Runs also when an asset throws, so that bundles do not pile up over the many
                    // inputs of one process.
                    bundle.Unload(true);
                }
            },
            ClearErrors = [typeof(BundleFormatException), typeof(InvalidDataException), typeof(FormatException)],
        },
        new()
        {
            Name = "bundle-assets",
            Description = "each kind of asset inside a bundle with valid checksums (templates, UI packages, shaders, pictures, texts)",
            Seeds = () => seeds.BundleAssets(),
            SetUp = AssetKinds.RegisterAll,
            Run = input =>
            {
                // The first byte selects the kind and the rest is the payload, the layout that
                // Seeds.BundleAssets writes. An empty input or an unknown code has nothing to
                // load.
                if (input.Length == 0 || BundleAssetKinds.Find(input[0]) is not { } kind)
                    return;
                // The payload is wrapped in a newly written bundle so that mutations reach the
                // asset loaders; in the bundles target a changed byte may already be refused by
                // the container.
                byte[] file;
                try
                {
                    // The writer checks a payload with its kind's own check, the one loading runs.
                    file = new BundleWriter().Add("asset", kind, input[1..]).ToArray();
                }
                catch (ArgumentException)
                {
                    // The writer refused the payload, which is a proper answer to bad input. Other
                    // exception types pass this catch and are judged by ClearErrors.
                    return;
                }
                var bundle = AssetBundle.LoadFromMemory(file, "fuzz");
                if (bundle is null)
                    return;
                try
                {
                    DisposeAsset(bundle.LoadAsset("asset"));
                }
                finally
                {
                    bundle.Unload(true);
                }
            },
            ClearErrors = [typeof(BundleFormatException), typeof(InvalidDataException), typeof(FormatException)],
        },
        new()
        {
            Name = "ui-packages",
            Description = "UI package descriptions (package.json), read and every component made",
            Seeds = seeds.UiPackages,
            SetUp = UiWorld.Start,
            TearDown = UiWorld.Stop,
            Run = input => UiWorld.Use(() => UiPackage.AddPackage(input, "fuzz/package", _ => null)),
            ClearErrors = [typeof(InvalidDataException)],
        },
        new()
        {
            Name = "ui-archives",
            Description = "UI packages in their archive form (a zip of the package folder)",
            Seeds = seeds.UiArchives,
            SetUp = UiWorld.Start,
            TearDown = UiWorld.Stop,
            Run = input => UiWorld.Use(() => UiPackage.AddPackage(input, "fuzz/archive")),
            ClearErrors = [typeof(InvalidDataException)],
            MaxInput = 2 * 1024 * 1024,
        },
        new()
        {
            Name = "pictures",
            Description = "pictures (PNG, JPEG and the other forms the decoder reads)",
            Seeds = seeds.Pictures,
            Run = input => Texture2D.Decode(input).Dispose(),
            ClearErrors = [typeof(InvalidDataException)],
            MaxInput = 1024 * 1024,
        },
        new()
        {
            Name = "templates",
            Description = "object templates (.prefab JSON)",
            Seeds = seeds.Templates,
            Run = input => ObjectTemplate.FromJson(input),
            ClearErrors = [typeof(FormatException)],
        },
        ZipExtraction(seeds),
        GameConnection.Target(),
        ChannelAnswers.Target(),
        DevServerBodies.Target(seeds),
        DevServerParsers.GameFrames(),
        DevServerParsers.Ranges(),
        HttpResponses.Target(),
    ];

    private static void ReadDependencies(byte[] input)
    {
        using var stream = new MemoryStream(input);
        // Null means that no reader takes the input, so there is nothing more to test.
        var reader = AssetBundleDataReader.ForStream(stream);
        if (reader is null)
            return;
        // Choosing the reader may have moved the position, and Read needs the data from its first
        // byte.
        stream.Position = 0;
        reader.Read(stream);
        // The limit bounds the lookups for one input, so a file with thousands of names does not
        // pass for a slow one merely by its count.
        foreach (var name in reader.infoMap.Keys.Take(64))
            reader.GetAssetBundleInfo(name);
    }

    private static FuzzTarget ZipExtraction(Seeds seeds)
    {
        // Held in a local that both Run and TearDown capture. The process id keeps fuzzers running
        // at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), $"hotframe-fuzz-zip-{Environment.ProcessId}");
        return new()
        {
            Name = "zip-extraction",
            Description = "the install's extraction of the script archive (LuaPath.zip)",
            Seeds = seeds.ScriptArchives,
            Run = input =>
            {
                // Starts each input from an empty folder; files extracted from the previous
                // archive could otherwise collide with this one's and change the result.
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
                Directory.CreateDirectory(folder);
                // Lies beside the output folder rather than in it, so the archive is not mixed
                // with the extracted files.
                var archive = Path.Combine(folder, "in.zip");
                File.WriteAllBytes(archive, input);
                PatchScene.ExtractZipFile(archive, Path.Combine(folder, "out"));
            },
            TearDown = () =>
            {
                // The folder exists only once a Run has created it, and deleting a missing one
                // would throw.
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
            },
            ClearErrors = [typeof(InvalidDataException), typeof(EndOfStreamException)],
        };
    }

    private static void DisposeAsset(object? asset)
    {
        // The pattern is false for null, so an asset that did not load is skipped, as is one that
        // holds nothing to release.
        if (asset is IDisposable disposable)
            disposable.Dispose();
    }

    /// <summary>
    /// Stops only T and types derived from it. With JsonException, a NullReferenceException from
    /// the same parser still reaches the runner and becomes a finding.
    /// </summary>
    private static void Swallow<T>(Action action) where T : Exception
    {
        try
        {
            action();
        }
        catch (T)
        {
        }
    }
}
