namespace TripleZoo.Assets.Tests;

/// <summary>
/// What <see cref="ScriptedServer"/> answers for a path: a status and body, optionally cut after some bytes, never
/// sent, falling silent after some bytes, or repeated without end.
/// </summary>
public sealed record Answer(int Status, byte[] Body, int? CutAfter = null, bool Hang = false, int? StallAfter = null, bool Endless = false);
