namespace TripleZoo.PlatformServer.Saves;

/// <summary>
/// A save to store: the revision it replaces (the player's current one, 0 before the first save), its fields, and
/// its file as Base64 with the SHA-256 of the file's bytes.
/// </summary>
public sealed record NewSave(long? Replaces, string? Name, string? Summary, string? ModifiedAt, string? Content, string? Sha256);
