/// <summary>
/// Languages for ILanguageManager; values start at 1, so default(LanguageType) is no named member.
/// </summary>
public enum LanguageType
{
    Chinese = 1,
    ChineseTraditional = 2,
    English = 3,
}
