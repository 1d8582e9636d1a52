namespace TripleZoo.Assets;

/// <summary>One file of a resource version: its path below the resource root, its size, SHA-256 and tags.</summary>
public sealed record PatchFile(string Name, long Size, string Hash, IReadOnlyList<string> Tags);
