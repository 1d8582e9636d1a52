namespace TripleZoo.Engine.Host;

/// <summary>The player's language as far as the game's texts care.</summary>
public enum SystemLanguage
{
    Unknown,
    English,

    /// <summary>Chinese without a script or region that tells simplified from traditional.</summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
}
