using Framework;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace Modules.Map;

/// <summary>
/// The fixed texts of a panel (its own and its buttons' captions), remembered as written, which is their key, and
/// shown in the current language each time <see cref="Apply"/> runs. Texts the panel's code sets are left out.
/// </summary>
internal sealed class LocalisedTexts
{
    private readonly List<(GTextField field, string key)> _texts = new();

    public LocalisedTexts(GComponent panel, params GObject[] setByCode)
    {
        Collect(panel, setByCode.ToHashSet());
    }

    public void Apply()
    {
        foreach (var (field, key) in _texts) field.text = key.ToLanguage();
    }

    private void Collect(GComponent component, HashSet<GObject> skip)
    {
        for (var i = 0; i < component.numChildren; i++)
        {
            var child = component.GetChildAt(i);
            if (skip.Contains(child)) continue;
            if (child is GTextField { text.Length: > 0 } field) _texts.Add((field, field.text));
            else if (child is GComponent inner) Collect(inner, skip);
        }
    }
}
