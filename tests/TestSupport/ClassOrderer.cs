using Xunit;
using Xunit.Abstractions;

namespace TripleZoo.Testing;

/// <summary>
/// Runs the test classes of an assembly by name, or in reverse when TRIPLEZOO_TEST_ORDER=reverse: a class that
/// passes only after (or before) another leans on state the other left behind.
/// </summary>
/// <remarks>Each class is its own collection (no shared collections), so ordering collections orders classes.</remarks>
public sealed class ClassOrderer : ITestCollectionOrderer
{
    public const string TypeName = "TripleZoo.Testing.ClassOrderer";
    public const string AssemblyName = "TestSupport";
    public const string Variable = "TRIPLEZOO_TEST_ORDER";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var byName = testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal);
        return Environment.GetEnvironmentVariable(Variable) == "reverse" ? byName.Reverse() : byName;
    }
}
