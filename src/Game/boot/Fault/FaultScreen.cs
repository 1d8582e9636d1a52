using System.Numerics;
using Framework;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Widgets;

namespace Main;

/// <summary>
/// A plain screen over everything else that says why the game stopped and offers only Quit. Built from the engine's
/// own widgets and drawn in its built-in font, so it needs none of the game's files.
/// </summary>
public static class FaultScreen
{
    public const string ObjectName = "FaultScreen";

    /// <summary>Above every other screen layer.</summary>
    public const int LayerOrder = 1_000_000;

    private static readonly Color Background = new(0.13f, 0.14f, 0.18f);
    private static readonly Color Secondary = new(0.8f, 0.82f, 0.88f);

    /// <summary>Builds the screen in the active scene, kept across scene loads; the Quit button ends the application.</summary>
    /// <param name="subject">The damaged file or the unwritable folder.</param>
    public static SceneObject Show(FaultKind kind, LanguageType language, string subject)
    {
        var texts = FaultTexts.For(kind, language);
        var root = new SceneObject(ObjectName);
        root.KeepAcrossLoads();
        var layer = root.AddComponent<WidgetLayer>();
        layer.LayerOrder = LayerOrder;
        // Nothing below takes a press or a typed character, and the letterbox bars take the screen's colour too.
        layer.IsModal = true;
        layer.Backdrop = Background;
        Add<ImageWidget>(root, "Background", w => (w.Color, w.Size) = (Background, new Vector2(WidgetLayer.ReferenceWidth, WidgetLayer.ReferenceHeight)));
        Add<TextWidget>(root, "Title", w => (w.Text, w.FontSize, w.AnchoredPosition, w.Size) = (texts.Title, 36, new Vector2(0, 200), new Vector2(480, 100)));
        Add<TextWidget>(root, "Advice", w => (w.Text, w.FontSize, w.Color, w.AnchoredPosition, w.Size) = (texts.Advice, 24, Secondary, new Vector2(0, 90), new Vector2(460, 90)));
        Add<TextWidget>(root, "Subject", w => (w.Text, w.FontSize, w.Color, w.AnchoredPosition, w.Size) = (string.Format(texts.Subject, subject), 22, Secondary, new Vector2(0, -20), new Vector2(480, 110)));
        var quit = Add<ButtonWidget>(root, "Quit", w => (w.Caption, w.AnchoredPosition, w.Size) = (texts.Quit, new Vector2(0, -180), new Vector2(220, 72)));
        quit.Clicked += () => GameEngine.Current.Application.Quit();
        // Enter presses the one button there is.
        layer.TextTyped += typed =>
        {
            if (typed.Contains('\n')) quit.Click();
        };
        return root;
    }

    private static T Add<T>(SceneObject root, string name, Action<T> set) where T : Widget, new()
    {
        var child = new SceneObject(name);
        child.SetParent(root, keepWorldPosition: false);
        var widget = child.AddComponent<T>();
        set(widget);
        return widget;
    }
}
