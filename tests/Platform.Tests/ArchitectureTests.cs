/*
 * Guards the layering of the platform assembly by reflection: it must not reference game
 * assemblies, and its types must live under the Platform namespace.
 */
using System.Reflection;

namespace Platform.Tests;

public sealed class ArchitectureTests
{
    [Fact]
    public void PlatformAssembly_KnowsNothingOfTheGame()
    {
        var platform = typeof(Platform.Core.Runtime).Assembly;
        var references = platform.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, name => name.StartsWith("Dustvale", StringComparison.Ordinal));
        // A type without a namespace passes, because null is replaced by "Platform".
        Assert.All(platform.GetTypes(), t => Assert.StartsWith("Platform", t.Namespace ?? "Platform", StringComparison.Ordinal));
    }
}
