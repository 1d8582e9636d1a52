namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// The writing systems a nickname may use, one bit each so that a name's scripts form a set. Common and Inherited
/// characters (digits, punctuation, symbols, emoji, combining marks) belong to no script: they go with any.
/// </summary>
[Flags]
public enum Script : long
{
    CommonOrInherited = 0,
    Latin = 1L << 0,
    Greek = 1L << 1,
    Cyrillic = 1L << 2,
    Armenian = 1L << 3,
    Hebrew = 1L << 4,
    Arabic = 1L << 5,
    Syriac = 1L << 6,
    Thaana = 1L << 7,
    Nko = 1L << 8,
    Devanagari = 1L << 9,
    Bengali = 1L << 10,
    Gurmukhi = 1L << 11,
    Gujarati = 1L << 12,
    Oriya = 1L << 13,
    Tamil = 1L << 14,
    Telugu = 1L << 15,
    Kannada = 1L << 16,
    Malayalam = 1L << 17,
    Sinhala = 1L << 18,
    Thai = 1L << 19,
    Lao = 1L << 20,
    Tibetan = 1L << 21,
    Myanmar = 1L << 22,
    Georgian = 1L << 23,
    Hangul = 1L << 24,
    Ethiopic = 1L << 25,
    Cherokee = 1L << 26,
    CanadianAboriginal = 1L << 27,
    Khmer = 1L << 28,
    Mongolian = 1L << 29,
    Hiragana = 1L << 30,
    Katakana = 1L << 31,
    Bopomofo = 1L << 32,
    Han = 1L << 33,

    /// <summary>A letter or mark of a script this table does not hold.</summary>
    Unknown = 1L << 62,
}
