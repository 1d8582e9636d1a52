namespace Main;

/// <summary>A player's copy of the archive on this computer: its text, when it was written, and whether the cloud lacks it.</summary>
public sealed record LocalCopy(string Text, DateTime WrittenUtc, bool Unsent);
