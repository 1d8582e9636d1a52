using TripleZoo.Engine.Scene;

namespace Framework;

/// <summary>A component that shows the current language's text of its key on a sibling component of type T.</summary>
public abstract class LanguageElement<T> : Component, ILanguageElement where T : class
{
    public T? Comp { get; private set; }

    public virtual string? Key => null;

    protected override void OnCreated() => Comp = GetComponent<T>();

    protected override void OnEnabled() => Global.Language?.RegisterElement(this, true);

    protected override void OnDisabled() => Global.Language?.UnRegisterElement(this);

    public virtual void OnChanged(string value)
    {
    }
}
