/*
 * Builds a camera and two windows from one UI package, the modal dialog shown at once over the
 * full-screen main window; from then on the click handlers hide and reshow that same dialog.
 */
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.UI;
using TripleZoo.UI.Packages;

namespace TripleZoo.App;

/// <summary>The UI toolkit's showcase package on its own: template text, button, slider, virtual list, modal window.</summary>
public static class Showcase
{
    public static void Open(GameEngine engine, LaunchSettings launch)
    {
        var eye = new SceneObject("camera");
        eye.AddComponent<Camera>().Background = new Color(0.62f, 0.85f, 0.94f);
        var folder = Path.Combine(launch.BundlesRoot, "FairyRes");
        // Must come before the CreateObject calls, which look the package up by name; a file
        // absent from the folder yields null instead of an exception.
        UIPackage.AddPackage("Showcase", (name, extension, _) =>
            File.Exists(Path.Combine(folder, name + extension)) ? File.ReadAllBytes(Path.Combine(folder, name + extension)) : null);
        GRoot.inst.SetContentScaleFactor(540, 960, ScreenMatchMode.MatchWidthOrHeight);

        var main = UIPackage.CreateObject("Showcase", "Main")!.asCom!;
        main.MakeFullScreen();
        new Window { contentPane = main }.Show();
        main.GetChild("textLevel")!.asTextField!.SetVar("level", "12").FlushVars();
        var list = main.GetChild("listAnimals")!.asList!;
        // Set before numItems so that items have a renderer once they are needed; i counts from 0,
        // so the 50 captions end in 1 to 50.
        list.itemRenderer = (i, item) => item.asCom!.GetChild("title")!.asTextField!.text = "动物 " + (i + 1);
        list.SetVirtual();
        list.numItems = 50;

        var dialog = new Window { contentPane = UIPackage.CreateObject("Showcase", "Dialog")!.asCom!, modal = true };
        dialog.Show();
        dialog.Center();
        dialog.contentPane!.GetChild("btnClose")!.onClick.Add(dialog.Hide);
        main.GetChild("btnOpen")!.onClick.Add(() => { dialog.Show(); dialog.Center(); });
    }
}
