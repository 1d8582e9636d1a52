using TripleZoo.ArtGen;
using TripleZoo.ArtGen.Animals;
using TripleZoo.ArtGen.Atlas;
using TripleZoo.ArtGen.Audio;
using TripleZoo.ArtGen.Ui;

var jobs = args.Length == 0 ? ["all"] : args;
var root = RepoRoot.Find();
foreach (var job in jobs)
{
    switch (job)
    {
        case "animals": AnimalFrameWriter.WriteAll(root); break;
        case "ui": UiArtWriter.WriteAll(root); break;
        // Reads the committed logo, so it runs after ui.
        case "icon": IconWriter.Write(root); break;
        case "sounds": SoundWriter.WriteAll(root); break;
        // Reads the committed card pictures, so it runs after animals and ui.
        case "atlas": AtlasPacker.Write(root); break;
        case "preview":
            // Not part of "all": writes a contact sheet of a folder, for looking at the art.
            PreviewSheet.Write(Path.GetFullPath(args[1]), Path.GetFullPath(args[2]));
            return 0;
        case "mockup":
            // Not part of "all": composes the pictures roughly as the screens do, for judging them together.
            Mockup.Write(root, Path.GetFullPath(args[1]));
            return 0;
        case "all":
            AnimalFrameWriter.WriteAll(root);
            UiArtWriter.WriteAll(root);
            IconWriter.Write(root);
            AtlasPacker.Write(root);
            SoundWriter.WriteAll(root);
            break;
        default:
            Console.Error.WriteLine($"unknown job '{job}'; use animals, ui, icon, atlas, sounds or all");
            return 2;
    }
}
return 0;
