namespace TripleZoo.Engine.Host;

/// <summary>The operating system the game runs on.</summary>
public enum DesktopPlatform
{
    Windows,
    Linux,
    MacOS,
    Other,
}
