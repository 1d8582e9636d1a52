using System.Text;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// The form in which two nicknames are one name: NFKC (full-width "ａｌｉｃｅ" is "alice"), then case folded
/// (upper case, then lower case, so "ALICE", "Alice" and the Greek final sigma fold too). On top, the dotless ı and
/// the dotted İ are i, and a combining dot above after i or j is dropped: those letters already show a dot, so
/// "admın", "admİn" and "admi\u0307n" pass for "admin". Other look-alikes within one script (rn and m, l and I)
/// stay apart.
/// </summary>
public static class NicknameFold
{
    private const char DotAbove = '\u0307';

    public static string Of(string nickname)
    {
        var cased = nickname.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
        var folded = new StringBuilder(cased.Length);
        foreach (var c in cased)
        {
            if (c == DotAbove && folded.Length > 0 && folded[^1] is 'i' or 'j') continue;
            folded.Append(c is 'ı' or 'İ' ? 'i' : c);
        }
        return folded.ToString().Normalize(NormalizationForm.FormKC);
    }
}
