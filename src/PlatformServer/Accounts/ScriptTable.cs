/*
 * Maps one Unicode character to the script bit that the nickname check works with. ScriptMix.Of
 * calls it for each rune of a normalized name and ORs the answers into a set, which
 * ScriptMix.Problem then judges. The lookup has two stages: a binary search over a constant table
 * of ranges, then the character's Unicode category when no range holds it. CommonOrInherited is
 * zero and so adds nothing to the set, while Unknown makes the whole name refused. Taking in
 * another script needs a bit of its own in the enum and its ranges inserted here in code point
 * order.
 */
using System.Globalization;
using System.Text;
using static TripleZoo.PlatformServer.Accounts.Script;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// The script of a character, from a table of ranges taken from Unicode's Scripts.txt for the scripts of
/// <see cref="Script"/>. Names are checked after NFKC, so compatibility forms (full-width, circled, squared letters)
/// have become their plain letters before they are looked up. A letter or mark that no range holds is
/// <see cref="Script.Unknown"/>; every other character outside the table (digits, punctuation, symbols, emoji) is Common.
/// </summary>
public static class ScriptTable
{
    /// <summary>Sorted and apart, so that a binary search finds the one range of a character.</summary>
    internal static readonly (int From, int To, Script Script)[] Ranges =
    [
        (0x0041, 0x005A, Latin), (0x0061, 0x007A, Latin), (0x00AA, 0x00AA, Latin), (0x00BA, 0x00BA, Latin),
        (0x00C0, 0x00D6, Latin), (0x00D8, 0x00F6, Latin), (0x00F8, 0x02AF, Latin),
        (0x02B0, 0x02B8, Latin), (0x02B9, 0x02DF, CommonOrInherited), (0x02E0, 0x02E4, Latin), (0x02E5, 0x02E9, CommonOrInherited),
        (0x02EA, 0x02EB, Bopomofo), (0x02EC, 0x02FF, CommonOrInherited), (0x0300, 0x036F, CommonOrInherited),
        (0x0370, 0x03FF, Greek), (0x0400, 0x0484, Cyrillic), (0x0485, 0x0486, CommonOrInherited), (0x0487, 0x052F, Cyrillic),
        (0x0531, 0x058F, Armenian), (0x0591, 0x05FF, Hebrew),
        (0x0600, 0x064A, Arabic), (0x064B, 0x0655, CommonOrInherited), (0x0656, 0x066F, Arabic), (0x0670, 0x0670, CommonOrInherited),
        (0x0671, 0x06FF, Arabic), (0x0700, 0x074F, Syriac), (0x0750, 0x077F, Arabic), (0x0780, 0x07BF, Thaana), (0x07C0, 0x07FF, Nko),
        (0x0860, 0x086F, Syriac), (0x0870, 0x08FF, Arabic),
        (0x0900, 0x0950, Devanagari), (0x0951, 0x0954, CommonOrInherited), (0x0955, 0x0963, Devanagari), (0x0964, 0x0965, CommonOrInherited),
        (0x0966, 0x097F, Devanagari), (0x0980, 0x09FF, Bengali), (0x0A00, 0x0A7F, Gurmukhi), (0x0A80, 0x0AFF, Gujarati),
        (0x0B00, 0x0B7F, Oriya), (0x0B80, 0x0BFF, Tamil), (0x0C00, 0x0C7F, Telugu), (0x0C80, 0x0CFF, Kannada),
        (0x0D00, 0x0D7F, Malayalam), (0x0D80, 0x0DFF, Sinhala),
        (0x0E01, 0x0E3A, Thai), (0x0E3F, 0x0E3F, CommonOrInherited), (0x0E40, 0x0E7F, Thai), (0x0E80, 0x0EFF, Lao),
        (0x0F00, 0x0FFF, Tibetan), (0x1000, 0x109F, Myanmar), (0x10A0, 0x10FF, Georgian), (0x1100, 0x11FF, Hangul),
        (0x1200, 0x139F, Ethiopic), (0x13A0, 0x13FF, Cherokee), (0x1400, 0x167F, CanadianAboriginal), (0x1780, 0x17FF, Khmer),
        (0x1800, 0x18AF, Mongolian), (0x18B0, 0x18FF, CanadianAboriginal), (0x19E0, 0x19FF, Khmer), (0x1AB0, 0x1AFF, CommonOrInherited),
        (0x1C80, 0x1C8F, Cyrillic), (0x1C90, 0x1CBF, Georgian), (0x1CD0, 0x1CFF, CommonOrInherited),
        (0x1D00, 0x1D25, Latin), (0x1D26, 0x1D2A, Greek), (0x1D2B, 0x1D2B, Cyrillic), (0x1D2C, 0x1D5C, Latin), (0x1D5D, 0x1D61, Greek),
        (0x1D62, 0x1D65, Latin), (0x1D66, 0x1D6A, Greek), (0x1D6B, 0x1D77, Latin), (0x1D78, 0x1D78, Cyrillic), (0x1D79, 0x1DBE, Latin),
        (0x1DBF, 0x1DBF, Greek), (0x1DC0, 0x1DFF, CommonOrInherited), (0x1E00, 0x1EFF, Latin), (0x1F00, 0x1FFF, Greek),
        (0x20D0, 0x20FF, CommonOrInherited), (0x2C60, 0x2C7F, Latin), (0x2D00, 0x2D2F, Georgian), (0x2D80, 0x2DDF, Ethiopic),
        (0x2DE0, 0x2DFF, Cyrillic), (0x2E80, 0x2FDF, Han),
        (0x3005, 0x3005, Han), (0x3006, 0x3006, CommonOrInherited), (0x3007, 0x3007, Han), (0x3021, 0x3029, Han),
        (0x302A, 0x302D, CommonOrInherited), (0x3031, 0x3035, CommonOrInherited), (0x3038, 0x303B, Han),
        (0x3041, 0x3096, Hiragana), (0x3099, 0x309C, CommonOrInherited), (0x309D, 0x309F, Hiragana), (0x30A0, 0x30A0, CommonOrInherited),
        (0x30A1, 0x30FA, Katakana), (0x30FB, 0x30FC, CommonOrInherited), (0x30FD, 0x30FF, Katakana),
        (0x3105, 0x312F, Bopomofo), (0x3131, 0x318E, Hangul), (0x31A0, 0x31BF, Bopomofo), (0x31F0, 0x31FF, Katakana),
        (0x3400, 0x4DBF, Han), (0x4E00, 0x9FFF, Han), (0xA640, 0xA69F, Cyrillic), (0xA720, 0xA721, CommonOrInherited),
        (0xA722, 0xA787, Latin), (0xA788, 0xA78A, CommonOrInherited), (0xA78B, 0xA7FF, Latin), (0xA8E0, 0xA8FF, Devanagari),
        (0xA960, 0xA97F, Hangul), (0xAB00, 0xAB2F, Ethiopic), (0xAB30, 0xAB5A, Latin), (0xAB5B, 0xAB5B, CommonOrInherited),
        (0xAB5C, 0xAB64, Latin), (0xAB65, 0xAB65, Greek), (0xAB66, 0xAB69, Latin), (0xAB70, 0xABBF, Cherokee),
        (0xAC00, 0xD7FF, Hangul), (0xF900, 0xFAFF, Han), (0xFB00, 0xFB06, Latin), (0xFB13, 0xFB17, Armenian),
        (0xFB1D, 0xFB4F, Hebrew), (0xFB50, 0xFDFF, Arabic), (0xFE00, 0xFE0F, CommonOrInherited), (0xFE20, 0xFE2F, CommonOrInherited),
        (0xFE70, 0xFEFE, Arabic),
        (0x101FD, 0x101FD, CommonOrInherited), (0x1AFF0, 0x1AFFF, Katakana), (0x1B000, 0x1B000, Katakana), (0x1B001, 0x1B11F, Hiragana),
        (0x1B120, 0x1B122, Katakana), (0x1B132, 0x1B132, Hiragana), (0x1B150, 0x1B152, Hiragana), (0x1B155, 0x1B155, Katakana),
        (0x1B164, 0x1B167, Katakana), (0x1D167, 0x1D169, CommonOrInherited), (0x1F200, 0x1F200, Hiragana),
        (0x20000, 0x2FA1F, Han), (0x30000, 0x323AF, Han), (0xE0100, 0xE01EF, CommonOrInherited),
    ];

    /// <summary>
    /// The table has the first word and the category only fills its gaps, so a digit inside a
    /// script's range counts as that script: the Arabic-Indic digit U+0660 gives Arabic, while the
    /// ASCII digit 7 lies below the first range and ends as CommonOrInherited. It keeps no state
    /// and changes nothing, so calls may run in parallel.
    /// </summary>
    public static Script Of(Rune rune)
    {
        // Both bounds are inclusive indexes: if a range holds the rune, its index lies between low
        // and high throughout the search.
        int low = 0, high = Ranges.Length - 1;
        // Ends with low above high when the rune falls in a gap, such as U+00D7 between 0x00D6 and
        // 0x00D8.
        while (low <= high)
        {
            var mid = (low + high) / 2;
            // Both ends belong to the range, hence the strict comparisons below; a one-character
            // entry such as 0x00AA to 0x00AA can still match.
            var (from, to, script) = Ranges[mid];
            // As the ranges are sorted, those after mid start even higher and drop out too.
            // Stepping past mid itself shrinks the span on every turn, without which the loop
            // might not end.
            if (rune.Value < from) high = mid - 1;
            else if (rune.Value > to) low = mid + 1;
            else return script;
        }
        // Letters and marks fail closed, the rest passes as neutral: U+A000, a letter between the
        // ranges ending at 0x9FFF and starting at 0xA640, becomes Unknown, while U+00D7, a math
        // symbol, becomes CommonOrInherited.
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
                or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.EnclosingMark => Unknown,
            _ => CommonOrInherited,
        };
    }
}
