using System.Text;

namespace TripleZoo.ArtGen.Animals;

/// <summary>
/// The "Animals" UI package for the screens' picture loaders: a copy of every frame under FairyRes and a descriptor
/// with one image item per frame, named animal id + frame index.
/// </summary>
public static class AnimalsPackageWriter
{
    public static void Write(string root, string framesDir, int frames)
    {
        var outDir = RepoRoot.Ensure(root, "assets", "Bundles", "FairyRes");
        var text = new StringBuilder();
        text.Append("// The animal pictures for the screens' loaders: one item per frame, named animal id + frame index,\n");
        text.Append("// each its own picture (a copy of Atlas/Animals/<id><frame>.png).\n");
        text.Append("{\n  \"id\": \"an1m4l50\",\n  \"name\": \"Animals\",\n  \"items\": [\n");
        var items = new List<string>();
        foreach (var animal in AnimalCatalog.All)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                var name = $"{animal.Id}{frame}";
                File.Copy(Path.Combine(framesDir, name + ".png"), Path.Combine(outDir, $"Animals_{name}.png"), overwrite: true);
                items.Add($"    {{ \"type\": \"image\", \"id\": \"{name}\", \"file\": \"{name}.png\" }}");
            }
        }
        text.Append(string.Join(",\n", items)).Append("\n  ]\n}\n");
        File.WriteAllText(Path.Combine(outDir, "Animals_fui.bytes"), text.ToString());
        Console.WriteLine($"wrote {Path.Combine(outDir, "Animals_fui.bytes")} ({items.Count} pictures)");
    }
}
