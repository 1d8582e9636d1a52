/*
 * Checks the wording of the video question that the undo, remove and reset helpers ask when they
 * have no uses left. Each case starts a board in one language, puts a card in the bar, sends the
 * helper's event and compares the open box with the language table.
 */
using System.Globalization;
using Framework;
using Modules;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Logging;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The question a helper with no uses asks, in the player's language, each text looked up once.</summary>
public sealed class HelperQuestionTextTests
{
    /// <summary>
    /// Pairs three languages with three helpers, nine cases in all.
    /// </summary>
    public static TheoryData<SystemLanguage, EventId> LanguagesAndHelpers()
    {
        var data = new TheoryData<SystemLanguage, EventId>();
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.ChineseTraditional, SystemLanguage.ChineseSimplified })
        foreach (var helper in new[] { EventId.UndoCard, EventId.RemoveCards, EventId.ResetCards })
            data.Add(language, helper);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndHelpers))]
    public void TheQuestionShowsTheTranslatedTextsWithoutLookingThemUpAgain(SystemLanguage language, EventId helper)
    {
        using var b = new BoardHost(language);
        var cards = b.BuildRow(Cat, Dog, Rabbit);
        // Undo and remove are refused on an empty bar, so without this card their question would
        // not open.
        b.Tap(cards[0]);
        b.Settle();
        var limits = Global.Config.CfgGlobal!;
        var (question, gain) = helper switch
        {
            EventId.UndoCard => (MapGenerator.UndoVideoQuestion, limits.COUNTUNDO),
            EventId.RemoveCards => (MapGenerator.RemoveVideoQuestion, limits.COUNTREMOVE),
            _ => (MapGenerator.ResetVideoQuestion, limits.COUNTRESET),
        };
        // Drops what the setup logged, so the last check judges the question alone.
        b.Host.Logs.Clear();

        b.Send(helper);
        b.Host.Step(3);

        var box = VideoQuestion()!;
        // Builds the expected sentence the way a player should read it: the translated template
        // with the number of uses gained put in.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Global.Language.GetLanguageText(question), gain), box.textContent.text);
        Assert.Equal(Global.Language.GetLanguageText(MapGenerator.QuestionTitle), box.textTitle.text);
        Assert.Equal(Global.Language.GetLanguageText(MapGenerator.WatchAnswer), box.btnSure.title);
        Assert.Equal(Global.Language.GetLanguageText(MapGenerator.CancelAnswer), box.btnClose.title);
        // The log stands in for watching the lookups: opening the question must not log a single
        // warning.
        Assert.Empty(b.Host.Logs.MessagesAt(LogLevel.Warning));
    }
}
