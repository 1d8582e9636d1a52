namespace TripleZoo.Assets.Tests;

/// <summary>What <see cref="ScriptedServer"/> answers for a path: a status and body, optionally cut after some bytes or never sent.</summary>
public sealed record Answer(int Status, byte[] Body, int? CutAfter = null, bool Hang = false);
