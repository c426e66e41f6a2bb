namespace Hotframe.ContentBuild;

/// <summary>The ContentBuild command line.</summary>
public static class BuildCommand
{
    public const string Help = """
        Hotframe ContentBuild: turns a content source folder into a package and an update-server tree.

        Usage: dotnet run --project tools/ContentBuild -- --source DIR --out DIR [options]
               dotnet run --project tools/ContentBuild -- --demo DIR

          --source DIR      content source: content.json, scripts/ (Lua modules), assets/ (files)
          --out DIR         output: DIR/package (what the application ships) and
                            DIR/server (the update-server tree; one folder per version)
          --server URL      base address of the update server (replaces content.json's "server")
          --server-only     add this version to DIR/server and leave DIR/package alone (an update)
          --previous DIR    version folder to compare with (default: the version the tree now offers)
          --text-dep        write AssetBundles/dep.all in its text form (default: binary)
          --sign-key FILE   sign the manifest ("<version>/manifest.sig") and the hotfix chunks with
                            this PEM private key (ECDSA P-256); the package's settings then carry
                            its public key as contentPublicKey
          --demo DIR        build the demo's two versions (samples/Demo) into DIR, if missing or stale
                            (DIR is the demo's own: other output there is refused, never replaced)
          --quiet           no progress lines
          --help            this text

        The package holds "version", "manifest", "LuaPath.zip" (every script compiled, then
        enciphered with the settings' pass phrase), "AssetBundles/" (dep.all, AssetBundles,
        AssetBundles.manifest, one ".ab" and ".ab.manifest" pair per bundle) and settings.json.
        The server tree holds "<version>/manifest", every file under its manifest path,
        "version/<platformId>.json" and "hotfix/<platformId>.json" (the two services' answers).
        A failed build changes nothing in DIR. The summary lists what a client of the previous
        version downloads.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? source = null, outDir = null, server = null, previous = null, demo = null, signKey = null;
        bool serverOnly = false, textDep = false, quiet = false;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--help" or "-h":
                        output.WriteLine(Help);
                        return 0;
                    case "--source": source = Value(); break;
                    case "--out": outDir = Value(); break;
                    case "--server": server = Value(); break;
                    case "--previous": previous = Value(); break;
                    case "--demo": demo = Value(); break;
                    case "--sign-key": signKey = Value(); break;
                    case "--server-only": serverOnly = true; break;
                    case "--text-dep": textDep = true; break;
                    case "--quiet": quiet = true; break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
            }
            if (demo is null && (source is null || outDir is null))
                throw new FormatException("--source DIR and --out DIR are required");
        }
        catch (FormatException e)
        {
            error.WriteLine($"ContentBuild: {e.Message} (see --help)");
            return 2;
        }

        Action<string>? progress = quiet ? null : line => output.WriteLine(line);
        try
        {
            if (demo is not null)
            {
                var built = DemoContent.EnsureBuilt(demo, progress: progress);
                output.WriteLine(built ? $"demo content built in {demo}" : $"demo content in {demo} is current");
                return 0;
            }
            var result = ContentBuilder.Build(new BuildOptions
            {
                Source = source!,
                Output = outDir!,
                Server = server,
                ServerOnly = serverOnly,
                Previous = previous,
                TextDependencyFile = textDep,
                SignKey = signKey,
                Progress = progress,
            });
            output.WriteLine(result.Summary.ToString());
            output.WriteLine(serverOnly
                ? $"version {result.Version}: server tree {result.VersionTree}"
                : $"version {result.Version}: package {result.PackageDirectory}, server tree {result.VersionTree}");
            return 0;
        }
        catch (ContentBuildException e)
        {
            error.WriteLine($"ContentBuild: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ContentBuild: {e.Message}");
            return 1;
        }
    }
}
