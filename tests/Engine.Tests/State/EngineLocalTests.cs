/*
 * Checks that an EngineLocal keeps a separate value for each engine, although the EngineLocal
 * itself is a static field. Values live in the running engine's slots, so a new engine starts from
 * the initial ones and reading without an engine fails.
 */
using System.Runtime.CompilerServices;
using TripleZoo.Engine.State;

namespace TripleZoo.Engine.Tests.State;

public sealed class EngineLocalTests
{
    private static readonly EngineLocal<List<string>> Names = new(() => new List<string>());
    private static readonly EngineLocal<int> Count = new(7);

    [Fact]
    public void EachEngineStartsFromTheInitialValuesAndKeepsItsOwn()
    {
        using (var first = new TestEngine())
        {
            // Slots are filled on first use: none at the start, two once both locals have been
            // touched.
            Assert.Equal(0, first.Engine.Slots.Count);
            Names.Value.Add("first");
            Count.Value = 1;
            Assert.Equal(["first"], Names.Value);
            Assert.Equal(1, Count.Value);
            Assert.Equal(2, first.Engine.Slots.Count);
        }

        using var second = new TestEngine();
        Assert.Equal(0, second.Engine.Slots.Count);
        Assert.Empty(Names.Value);
        Assert.Equal(7, Count.Value);
    }

    [Fact]
    public void TheInitialValueIsMadeOncePerEngine()
    {
        var made = 0;
        // Each run of the factory boxes a new number, so a second run would break both the
        // identity check and the count.
        var local = new EngineLocal<object>(() => ++made);
        using var test = new TestEngine();

        Assert.Same(local.Value, local.Value);
        Assert.Equal(1, made);
    }

    [Fact]
    public void ADisposedEngineIsNotKeptAliveByTheSlotsItRead()
    {
        var engine = RunEngineThatReadsTheSlots();

        // The second collection picks up objects that were waiting for their finalizers during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(engine.IsAlive);
    }

    [Fact]
    public void WithoutARunningEngineAReadOrWriteThrows()
    {
        Assert.Throws<InvalidOperationException>(() => Count.Value);
        Assert.Throws<InvalidOperationException>(() => Count.Value = 3);
    }

    // Not inlined, so no local of this frame keeps the engine alive while the test collects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunEngineThatReadsTheSlots()
    {
        using var test = new TestEngine();
        Names.Value.Add("read");
        Count.Value = 2;
        // The weak reference does not keep the engine alive itself, so if the engine survives,
        // something else still holds it, such as the static locals.
        return new WeakReference(test.Engine);
    }
}
