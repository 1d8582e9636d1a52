/*
 * Attaches UI scripts to toolkit components and puts sprites into loaders. The generic overloads
 * end in the Type-based AddComp, which checks the type, attaches the script, links it to its
 * component and then runs the set-up hooks. CheckComp goes that way only when the component has no
 * such script yet.
 */
using TripleZoo.Engine.Graphics;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

public static class UIHelper
{
    /// <summary>Attaches a script of the type to the component's scene object and runs its two set-up hooks.</summary>
    /// <exception cref="ArgumentException">The type is not a <see cref="UICompBase"/>.</exception>
    public static UICompBase AddComp(GComponent component, Type type)
    {
        if (!typeof(UICompBase).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a UI script", nameof(type));
        var script = (UICompBase)component.SceneObject.AddComponent(type);
        // Set before the hooks run, because OnInitComps looks the children up through Comp.
        script.Comp = component;
        script.OnInitComps();
        script.OnInitCompsCompleted();
        return script;
    }

    public static T AddComp<T>(GComponent component) where T : UICompBase => (T)AddComp(component, typeof(T));

    public static T AddComp<T>(GComponent component, string childName) where T : UICompBase =>
        AddComp<T>(component.GetChild(childName)?.asCom ?? throw new ArgumentException($"'{component.name}' has no component child '{childName}'"));

    /// <summary>
    /// A script found on the scene object is returned as it is; its set-up hooks do not run again.
    /// </summary>
    public static T CheckComp<T>(GComponent component) where T : UICompBase =>
        component.SceneObject.GetComponent<T>() ?? AddComp<T>(component);

    public static void SetSprite(GLoader loader, Sprite sprite) => loader.texture = new UITexture(sprite);

    /// <summary>
    /// When the load gives null, the loader keeps the texture it has.
    /// </summary>
    public static void SetSprite(GLoader loader, string location)
    {
        if (Global.Asset.LoadAsset<Sprite>(location) is { } sprite) SetSprite(loader, sprite);
    }
}
