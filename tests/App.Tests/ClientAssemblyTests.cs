/*
 * Guards what the client depends on in two ways: by following assembly references from the
 * application's own assembly, and by reading the runtime configuration beside the tests.
 */
using System.Reflection;

namespace Hotframe.App.Tests;

/// <summary>The client a game ships carries the frame and nothing of the development tools.</summary>
public sealed class ClientAssemblyTests
{
    [Fact]
    public void No_assembly_the_client_loads_is_a_tool_or_the_web_server_framework()
    {
        var seen = new HashSet<string>();
        var queue = new Queue<Assembly>([typeof(HotframeApp).Assembly]);
        while (queue.Count > 0)
        {
            foreach (var name in queue.Dequeue().GetReferencedAssemblies())
            {
                // A name is recorded before its prefix is tested, so a foreign assembly such as
                // Microsoft.AspNetCore is seen but not loaded. A name already seen is skipped,
                // which ends cycles.
                if (!seen.Add(name.Name!) || !name.Name!.StartsWith("Hotframe.", StringComparison.Ordinal))
                    continue;
                queue.Enqueue(Assembly.Load(name));
            }
        }

        // Shows that the walk got somewhere; with an empty set the checks below would pass.
        Assert.Contains("Hotframe.Frame", seen);
        Assert.DoesNotContain(seen, name => name.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal));
        Assert.DoesNotContain("Hotframe.ContentBuild", seen);
        Assert.DoesNotContain("Hotframe.DevServer", seen);
    }

    [Fact]
    public void The_clients_runtime_configuration_names_the_base_framework_only()
    {
        var config = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Hotframe.App.runtimeconfig.json"));

        Assert.Contains("Microsoft.NETCore.App", config);
        Assert.DoesNotContain("Microsoft.AspNetCore.App", config);
    }
}
