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
    public void Resolves_components_of_the_engine_and_of_assemblies_that_use_it(string name, Type? expected) =>
        Assert.Equal(expected, ComponentTypes.Resolve(name));

    private sealed class ProbeComponent : Component;
}
