using TripleZoo.Engine.Scene;

/// <summary>Stand-in for the sound manager so the board compiles; the real one replaces this file.</summary>
public class SoundManager : Component
{
    public static void Play(string name) { }
}
