using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Holdout.Architecture.Tests;

/// <summary>The README's project map, checked against the references each built assembly really has.</summary>
public sealed class ProjectMapTests
{
    /// <summary>Each assembly and what it may reference beyond the .NET base library; "Family.*" allows a package family.</summary>
    public static TheoryData<string, string[]> Map => new()
    {
        { "Holdout.Engine", [] },
        { "Holdout.Net", ["LiteNetLib"] },
        { "Holdout.Kits", ["Holdout.Engine", "Holdout.Net"] },
        { "Holdout.Game", ["Holdout.Engine", "Holdout.Net", "Holdout.Kits"] },
        { "Holdout", ["Holdout.Engine", "Holdout.Net", "Holdout.Kits", "Holdout.Game", "Raylib-cs"] },
        { "Holdout.Relay", ["Holdout.Net", "Holdout.Cluster", "Orleans.*"] },
        { "Holdout.Cluster", ["Holdout.Net", "Orleans.*", "Microsoft.Extensions.*", "StackExchange.Redis"] },
        { "Holdout.Drill", ["Holdout.Net", "Holdout.Cluster", "LiteNetLib"] },
    };

    [Theory]
    [MemberData(nameof(Map))]
    public void References_only_what_the_map_allows(string assembly, string[] allowed)
    {
        var outside = ReferencesOf(assembly).Where(name => !allowed.Any(entry => Allows(entry, name)) && !IsBaseLibrary(name));

        Assert.Empty(outside);
    }

    private static bool Allows(string entry, string name) =>
        entry.EndsWith(".*", StringComparison.Ordinal) ? name.StartsWith(entry[..^1], StringComparison.Ordinal) : name == entry;

    private static List<string> ReferencesOf(string assembly)
    {
        using var pe = new PEReader(File.OpenRead(BuiltPath(assembly)));
        var metadata = pe.GetMetadataReader();
        return [.. metadata.AssemblyReferences.Select(handle => metadata.GetString(metadata.GetAssemblyReference(handle).Name))];
    }

    // The build names every assembly it built for these tests in an [AssemblyMetadata(name, path)].
    private static string BuiltPath(string assembly) =>
        typeof(ProjectMapTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == assembly).Value
        ?? throw new InvalidOperationException($"no path for {assembly}");

    // The base library is what ships in the shared runtime these tests run on.
    private static bool IsBaseLibrary(string name) =>
        File.Exists(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), name + ".dll"));
}
