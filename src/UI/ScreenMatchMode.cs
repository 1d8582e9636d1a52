namespace TripleZoo.UI;

/// <summary>How the UI's design resolution is fitted to the screen.</summary>
public enum ScreenMatchMode
{
    MatchWidthOrHeight = 0,
    MatchWidth = 1,
    MatchHeight = 2,
}
