/*
 * Checks how locale names become a SystemLanguage, and where the name comes from when the culture
 * has none. FromName maps a single name, in either the culture form (zh-CN) or the POSIX form
 * (zh_CN.UTF-8). Detect prefers the culture name and, on Linux, turns to the locale variables,
 * which it reads through a delegate so that the tests need not touch the real environment.
 */
using TripleZoo.Engine.Host;

namespace TripleZoo.Engine.Tests.Host;

public class SystemLanguagesTests
{
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CHS", SystemLanguage.ChineseSimplified)]
    [InlineData("ZH-cn", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG.GB2312@euro", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-US", SystemLanguage.Chinese)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("en_AU.UTF-8", SystemLanguage.English)]
    [InlineData("fr-FR", SystemLanguage.Unknown)]
    [InlineData("ja-JP", SystemLanguage.Unknown)]
    [InlineData("eng", SystemLanguage.Unknown)]
    [InlineData("zhx", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void NamesMapToLanguages(string? name, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromName(name));
    }

    /// <summary>
    /// The variables are asked in the order LC_ALL, LC_MESSAGES, LANG. Null, empty, C and POSIX
    /// values are passed over, with or without an encoding. The first real locale ends the search
    /// even if it is unsupported: de_DE in LC_ALL gives Unknown although LANG holds zh_CN.
    /// </summary>
    [Theory]
    [InlineData("en-US", true, "zh_CN.UTF-8", null, null, SystemLanguage.English)]
    [InlineData("", false, "zh_CN.UTF-8", null, null, SystemLanguage.Unknown)]
    [InlineData("", true, "zh_TW.UTF-8", "en_US.UTF-8", "fr_FR.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("", true, null, "zh_CN.UTF-8", "en_US.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("", true, "", null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("", true, "C", null, "zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("", true, "C.UTF-8", "POSIX", "en_US", SystemLanguage.English)]
    [InlineData("", true, null, null, null, SystemLanguage.Unknown)]
    [InlineData("", true, "de_DE.UTF-8", null, "zh_CN.UTF-8", SystemLanguage.Unknown)]
    public void InvariantCultureOnLinuxFallsBackToTheLocaleVariables(
        string culture, bool isLinux, string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, SystemLanguages.Detect(culture, isLinux, name => env.GetValueOrDefault(name)));
    }
}
