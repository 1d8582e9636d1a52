using Xunit;

namespace TripleZoo.Testing;

/// <summary>
/// How a short phrase breaks at a width, for the engine's text widget and the toolkit's text field alike: even lines,
/// a clause kept whole where it fits, never a lone last word, a word too long for a line left whole.
/// </summary>
public static class ShortPhraseBreaks
{
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "Watch a video for Remove +1?", 280, ["Watch a video", "for Remove +1?"] },
        { "So close to taking it home. Try again!", 380, ["So close to taking it home.", "Try again!"] },
        { "You passed Level 1! A new friend joins the zoo!", 380, ["You passed Level 1!", "A new friend joins the zoo!"] },
        { "恭喜通过第1关，新伙伴加入了动物园！", 300, ["恭喜通过第1关，", "新伙伴加入了动物园！"] },
        { "Well, watch a video for Remove +1 now", 360, ["Well, watch a video", "for Remove +1 now"] },
        { "看一段视频，获得移出 +1？", 240, ["看一段视频，", "获得移出 +1？"] },
        { "Short\nWatch a video for Remove +1?", 280, ["Short", "Watch a video", "for Remove +1?"] },
        { "Featherstonehaugh b", 200, ["Featherstonehaugh", "b"] },
    };
}
