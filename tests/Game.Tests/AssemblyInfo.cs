// Each test runs an engine and only one engine runs at a time, so tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Class order is fixed by name, or reversed (TRIPLEZOO_TEST_ORDER=reverse) to show a class leaning on another's leftovers.
[assembly: TestCollectionOrderer(TripleZoo.Testing.ClassOrderer.TypeName, TripleZoo.Testing.ClassOrderer.AssemblyName)]
