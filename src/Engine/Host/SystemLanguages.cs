namespace TripleZoo.Engine.Host;

/// <summary>Maps culture and locale names to a <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    // POSIX precedence: LC_ALL overrides LC_MESSAGES, which overrides LANG.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// A culture name (<c>zh-CN</c>, <c>zh-Hant-TW</c>) or POSIX locale (<c>zh_CN.UTF-8</c>) to a language. A script
    /// subtag decides before a region; case does not matter.
    /// </summary>
    public static SystemLanguage FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return SystemLanguage.Unknown;
        var parts = name.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant().Split('-');
        return parts[0] switch
        {
            "en" => SystemLanguage.English,
            "zh" => ChineseVariant(parts.Skip(1).ToArray()),
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>The language of the UI culture, falling back on Linux to the locale variables when the culture is invariant.</summary>
    /// <param name="uiCultureName">E.g. <c>CultureInfo.CurrentUICulture.Name</c>; empty for the invariant culture.</param>
    /// <param name="isLinux">Whether the POSIX locale variables apply.</param>
    /// <param name="getVariable">Reads an environment variable; null when unset.</param>
    public static SystemLanguage Detect(string uiCultureName, bool isLinux, Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        if (!string.IsNullOrEmpty(uiCultureName) || !isLinux)
            return FromName(uiCultureName);

        foreach (var variable in LocaleVariables)
        {
            var value = getVariable(variable);
            // "C" and "POSIX" name no language; an empty value means "not set" to POSIX.
            if (!string.IsNullOrEmpty(value) && value is not ("C" or "POSIX") && !value.StartsWith("C.", StringComparison.Ordinal))
                return FromName(value);
        }
        return SystemLanguage.Unknown;
    }

    private static SystemLanguage ChineseVariant(string[] subtags)
    {
        foreach (var tag in subtags)
        {
            if (tag is "hans" or "chs")
                return SystemLanguage.ChineseSimplified;
            if (tag is "hant" or "cht")
                return SystemLanguage.ChineseTraditional;
        }
        foreach (var tag in subtags)
        {
            if (tag is "cn" or "sg" or "my")
                return SystemLanguage.ChineseSimplified;
            if (tag is "tw" or "hk" or "mo")
                return SystemLanguage.ChineseTraditional;
        }
        return SystemLanguage.Chinese;
    }
}
