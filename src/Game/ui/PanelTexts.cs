using System.Text.RegularExpressions;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace Framework;

/// <summary>
/// Shows a freshly built panel's fixed texts (its fields and its buttons' captions, written in simplified Chinese,
/// which is their key) in the current language. Texts the panel's code sets afterwards are the code's.
/// </summary>
internal static partial class PanelTexts
{
    public static void Translate(GComponent component)
    {
        for (var i = 0; i < component.numChildren; i++)
        {
            switch (component.GetChildAt(i))
            {
                case GTextField { text.Length: > 0 } field when IsPhrase(field.text):
                    field.text = field.text.ToLanguage();
                    break;
                case GComponent inner:
                    Translate(inner);
                    break;
            }
        }
    }

    // Numbers, marks and bare template variables ("0/10", "+", "{level=第1关}") are the code's to fill, not phrases.
    private static bool IsPhrase(string text) => Variables().Replace(text, "").Any(char.IsLetter);

    [GeneratedRegex(@"\{\w+=[^}]*\}")]
    private static partial Regex Variables();
}
