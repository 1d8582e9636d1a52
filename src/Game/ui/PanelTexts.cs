using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace Framework;

/// <summary>
/// Shows a freshly built panel's fixed texts (its fields and its buttons' captions, written in simplified Chinese,
/// which is their key) in the current language. Texts the panel's code sets afterwards are the code's.
/// </summary>
internal static class PanelTexts
{
    public static void Translate(GComponent component)
    {
        for (var i = 0; i < component.numChildren; i++)
        {
            switch (component.GetChildAt(i))
            {
                case GTextField { text.Length: > 0 } field:
                    field.text = field.text.ToLanguage();
                    break;
                case GComponent inner:
                    Translate(inner);
                    break;
            }
        }
    }
}
