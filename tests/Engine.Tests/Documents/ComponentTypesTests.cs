/*
 * Checks that ComponentTypes.Resolve finds a component type by its short or full name, both in the
 * engine and in an assembly that uses it, and gives null for names that are not concrete
 * components. A second test prepares the same assemblies from parallel calls and then resolves
 * again.
 */
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tests.Documents;

public sealed class ComponentTypesTests
{
    public static TheoryData<string, Type?> Names => new()
    {
        { "SpriteRenderer", typeof(SpriteRenderer) },
        { "TripleZoo.Engine.Graphics.SpriteRenderer", typeof(SpriteRenderer) },
        { nameof(ProbeComponent), typeof(ProbeComponent) },
        { typeof(ProbeComponent).FullName!, typeof(ProbeComponent) },
        // Not components: a plain class of a scanned assembly, a framework class, an abstract component.
        { "TripleZoo.Engine.Graphics.DrawList", null },
        { "System.String", null },
        { "Component", null },
        { "NoSuchComponent", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ResolvesComponentsOfTheEngineAndOfAssembliesThatUseIt(string name, Type? expected) =>
        Assert.Equal(expected, ComponentTypes.Resolve(name));

    [Fact]
    public void AssembliesPreparedFromSeveralThreadsAtOnceResolveEachTypeOnce()
    {
        // The core library is included so that System.String belongs to a prepared assembly and
        // must still be refused for not being a component.
        var assemblies = new[] { typeof(Component).Assembly, typeof(ProbeComponent).Assembly, typeof(string).Assembly };
        Parallel.For(0, 8, _ => ComponentTypes.Prepare(assemblies));

        Assert.Equal(typeof(ProbeComponent), ComponentTypes.Resolve(nameof(ProbeComponent)));
        Assert.Equal(typeof(SpriteRenderer), ComponentTypes.Resolve("SpriteRenderer"));
        Assert.Null(ComponentTypes.Resolve("System.String"));
    }

    /// <summary>
    /// Private and nested, which shows that a component need not be public to be found.
    /// </summary>
    private sealed class ProbeComponent : Component;
}
