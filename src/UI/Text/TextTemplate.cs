using System.Text;

namespace TripleZoo.UI.Text;

/// <summary>
/// Template text such as "第{level=1}关": each "{name=preview}" shows the variable's value when it is set and the
/// designer's preview value otherwise; "{name}" shows nothing until set. "{{" is a literal brace.
/// </summary>
internal static class TextTemplate
{
    public static bool HasVariables(string text)
    {
        var open = text.IndexOf('{');
        return open >= 0 && text.IndexOf('}', open) > open + 1;
    }

    public static string Apply(string template, IReadOnlyDictionary<string, string>? vars)
    {
        if (template.IndexOf('{') < 0) return template;
        var result = new StringBuilder(template.Length);
        var i = 0;
        while (i < template.Length)
        {
            var ch = template[i];
            if (ch == '{' && i + 1 < template.Length && template[i + 1] == '{')
            {
                result.Append('{');
                i += 2;
                continue;
            }
            var close = ch == '{' ? template.IndexOf('}', i + 1) : -1;
            if (close < 0)
            {
                result.Append(ch);
                i++;
                continue;
            }
            var body = template.AsSpan(i + 1, close - i - 1);
            var equals = body.IndexOf('=');
            var name = (equals < 0 ? body : body[..equals]).ToString();
            var preview = equals < 0 ? "" : body[(equals + 1)..].ToString();
            result.Append(vars is not null && vars.TryGetValue(name, out var value) ? value : preview);
            i = close + 1;
        }
        return result.ToString();
    }
}
