namespace TripleZoo.Startup.Bench;

/// <summary>The game's command lines that bring it to each measured screen.</summary>
public static class Screens
{
    /// <summary>A level with side piles and several layers: a typical busy board.</summary>
    public const string BoardLevel = "10010";

    public static string[] Home(string work, string name) => ["--data-dir", AutoLoginData.Create(Path.Combine(work, name))];

    public static string[] Board(string work, string name) => ["--data-dir", Path.Combine(work, name), "--level", BoardLevel];
}
