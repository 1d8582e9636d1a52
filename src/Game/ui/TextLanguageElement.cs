using TripleZoo.Engine.Graphics;

namespace Framework;

/// <summary>Localises an engine text: the text it shows when created is its key.</summary>
public sealed class TextLanguageElement : LanguageElement<Label>
{
    private string key = "";

    public override string? Key => key;

    protected override void OnCreated()
    {
        base.OnCreated();
        key = Comp?.Text ?? "";
    }

    public override void OnChanged(string value)
    {
        if (Comp is not null) Comp.Text = value;
    }
}
