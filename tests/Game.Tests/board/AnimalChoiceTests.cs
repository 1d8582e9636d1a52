/*
 * Checks which animals GetGenAnimalTypes picks from a level record. Each test puts a record on the
 * board and compares the returned list with the record's own; the last one builds a whole level
 * and counts the animals on its cards.
 */
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

public sealed class AnimalChoiceTests : IDisposable
{
    private static readonly int[] Five = [1, 2, 3, 4, 5];
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void WithoutARandomNumberTheRecordsOwnListIsUsed(int randomNum)
    {
        _b.Board.cfgLevel = Level(1, Five, randomNum: randomNum);
        Assert.Same(_b.Board.cfgLevel.AnimalTypes, _b.Board.GetGenAnimalTypes());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void ARandomNumberAtOrAboveTheListLengthDropsNothing(int randomNum)
    {
        _b.Board.cfgLevel = Level(1, Five, randomNum: randomNum);
        var types = _b.Board.GetGenAnimalTypes();
        Assert.NotSame(_b.Board.cfgLevel.AnimalTypes, types);
        Assert.Equal(Five, types);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(4)]
    public void ARandomNumberKeepsThatManyInRecordOrderAndAnyEntryMayGo(int randomNum)
    {
        _b.Board.cfgLevel = Level(1, Five, randomNum: randomNum);
        var dropped = new HashSet<int>();
        // The draw is random, so it is repeated: if every entry is equally likely to go, one of
        // five survives 200 draws of four with a chance of about 0.8^200.
        for (var draw = 0; draw < 200; draw++)
        {
            var types = _b.Board.GetGenAnimalTypes();
            Assert.Equal(randomNum, types.Count);
            Assert.Equal(types.Order(), types);
            Assert.Equal(randomNum, types.Distinct().Count());
            dropped.UnionWith(Five.Except(types));
        }
        Assert.Equal(Five, dropped.Order());
        // Drawing must leave the record's list untouched, or later draws would choose from fewer
        // animals.
        Assert.Equal(Five, _b.Board.cfgLevel.AnimalTypes);
    }

    [Fact]
    public void TheDrawnAnimalsAreTheOnesDealtOnTheCards()
    {
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(2, [Cat, Dog, Rabbit, Fox, 1005], randomNum: 3)));
        var dealt = _b.Board.cardViews.Select(c => c.AnimalId).ToList();
        // Two groups of three drawn animals, three cards each: 2 * 3 * 3 = 18, so six cards per
        // animal.
        Assert.Equal(18, dealt.Count);
        Assert.Equal(3, dealt.Distinct().Count());
        Assert.All(dealt.GroupBy(a => a), g => Assert.Equal(6, g.Count()));
    }
}
