using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;

namespace Framework;

/// <summary>
/// The translated texts and the current language. A text's key is the simplified Chinese text itself, so Chinese
/// needs no lookup; other languages look the key up in their phrase map. The chosen language is a stored preference.
/// </summary>
public sealed class LanguageManager : BaseManager, ILanguageManager
{
    public const string SaveLanguageKey = "LanguageType";

    private readonly List<ILanguageElement> _elements = new();
    private Dictionary<string, Dictionary<string, string>> _phrases = new();
    private string languageName = "";

    public event Action<LanguageType>? onChanged;

    public bool IsDefault { get; private set; }

    public LanguageType Language { get; private set; }

    public override void OnInitialize()
    {
        _phrases = new Dictionary<string, Dictionary<string, string>>();
        var stored = GameEngine.Current.Preferences.GetInt(SaveLanguageKey, (int)GetDefaultLanguageType());
        ChangeLanguage((LanguageType)stored);
        // The platform's own screens show their texts through the same table.
        GameEngine.Current.Application.Translate = GetLanguageText;
    }

    /// <summary>The device's language: Chinese and simplified Chinese give Chinese, traditional Chinese gives itself, others English.</summary>
    public static LanguageType GetDefaultLanguageType() => GameEngine.Current.Application.SystemLanguage switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageType.Chinese,
        SystemLanguage.ChineseTraditional => LanguageType.ChineseTraditional,
        _ => LanguageType.English,
    };

    public void ChangeLanguage(LanguageType type)
    {
        if (type == Language) return;
        Language = type;
        languageName = type.ToString();
        IsDefault = type == LanguageType.Chinese;
        GameEngine.Current.Preferences.SetInt(SaveLanguageKey, (int)type);
        foreach (var element in _elements.ToArray()) element.OnChanged(GetLanguageText(element.Key ?? ""));
        onChanged?.Invoke(type);
    }

    public string GetLanguageText(string key)
    {
        if (IsDefault || string.IsNullOrEmpty(key)) return key;
        if (_phrases.TryGetValue(languageName, out var map) && map.TryGetValue(key, out var text)) return text;
        Log.Warning("language value not found: " + key);
        return key;
    }

    public bool AddLanguageValue(LanguageType type, string key, string value) => AddLanguageValue(type.ToString(), key, value);

    public bool AddLanguageValue(string type, string key, string value)
    {
        if (string.IsNullOrEmpty(key) || value is null) return false;
        if (!_phrases.TryGetValue(type, out var map)) _phrases[type] = map = new Dictionary<string, string>();
        map[key] = value;
        return true;
    }

    public void RegisterElement(ILanguageElement? element, bool isUpdateNow)
    {
        if (element is null) return;
        if (!_elements.Contains(element)) _elements.Add(element);
        if (isUpdateNow) element.OnChanged(GetLanguageText(element.Key ?? ""));
    }

    public void UnRegisterElement(ILanguageElement? element)
    {
        if (element is not null) _elements.Remove(element);
    }
}
