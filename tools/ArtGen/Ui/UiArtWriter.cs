namespace TripleZoo.ArtGen.Ui;

public static class UiArtWriter
{
    public static void WriteAll(string root) { }
}
