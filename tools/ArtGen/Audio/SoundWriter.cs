namespace TripleZoo.ArtGen.Audio;

public static class SoundWriter
{
    public static void WriteAll(string root) { }
}
