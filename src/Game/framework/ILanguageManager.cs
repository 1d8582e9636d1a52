/// <summary>
/// Keeps the current language and finds text by key. The root adds its manager before the asset and
/// config managers, so Global.Asset and Global.Config are not yet set during its OnInitialize.
/// </summary>
public interface ILanguageManager
{
    event Action<LanguageType>? onChanged;

    bool IsDefault { get; }

    LanguageType Language { get; }

    void ChangeLanguage(LanguageType type);

    string GetLanguageText(string key);

    bool AddLanguageValue(LanguageType type, string key, string value);

    void RegisterElement(ILanguageElement? element, bool isUpdateNow);

    void UnRegisterElement(ILanguageElement? element);
}
