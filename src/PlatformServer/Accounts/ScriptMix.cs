using System.Numerics;
using System.Text;
using static TripleZoo.PlatformServer.Accounts.Script;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Which scripts a new nickname may mix: Unicode's highly restrictive profile (UTS #39). One script, or Latin with
/// the scripts written together in Japanese (Han, Hiragana, Katakana), in Chinese (Han, Bopomofo) or in Korean
/// (Han, Hangul). So "小明abc" passes, while Latin mixed with Cyrillic or Greek, whose letters look alike, does not.
/// </summary>
public static class ScriptMix
{
    private static readonly Script[] AllowedMixes =
    [
        Latin | Han | Hiragana | Katakana,
        Latin | Han | Bopomofo,
        Latin | Han | Hangul,
    ];

    /// <summary>The scripts of the name's letters, after NFKC.</summary>
    public static Script Of(string nickname)
    {
        var scripts = CommonOrInherited;
        foreach (var rune in nickname.Normalize(NormalizationForm.FormKC).EnumerateRunes()) scripts |= ScriptTable.Of(rune);
        return scripts;
    }

    /// <summary>Null when the name's scripts may go together, else the reason it is refused.</summary>
    public static string? Problem(string nickname)
    {
        var scripts = Of(nickname);
        if (scripts.HasFlag(Unknown)) return "nickname has letters of a script the service does not take";
        if (BitOperations.PopCount((ulong)scripts) <= 1 || AllowedMixes.Any(mix => (scripts & ~mix) == 0)) return null;
        return $"nickname mixes {Names(scripts)} letters, so it could pass for another name: use one script "
            + "(Latin may go with Chinese, Japanese or Korean)";
    }

    private static string Names(Script scripts)
    {
        var names = Enum.GetValues<Script>().Where(s => s != CommonOrInherited && scripts.HasFlag(s)).Select(s => s.ToString()).ToList();
        return string.Join(", ", names[..^1]) + " and " + names[^1];
    }
}
