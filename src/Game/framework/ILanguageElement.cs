/// <summary>
/// A text holder registered with ILanguageManager; its Key may be null.
/// </summary>
public interface ILanguageElement
{
    string? Key { get; }

    void OnChanged(string value);
}
