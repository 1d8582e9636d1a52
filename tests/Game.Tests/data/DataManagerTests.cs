/*
 * Pins how DataManager stores values by type and optional integer key and how it tells listeners
 * about changes. Screen stands for a listener: it logs what it is called with, so the tests can
 * compare the whole sequence of notifications, nulls included. The last test goes below the store,
 * to BindableProperty. xUnit builds a new instance of the class for each test, so each starts with
 * an empty store.
 */
using Framework;

namespace TripleZoo.Game.Tests.Data;

public sealed class DataManagerTests
{
    private readonly DataManager _store = new();

    private sealed class Record
    {
        public int Level;
    }

    private sealed class Screen
    {
        public readonly List<int?> Shown = new();
        /// <summary>
        /// A null record is logged as null, which keeps a call with the empty value distinct from
        /// no call.
        /// </summary>
        public void Draw(Record? r) => Shown.Add(r?.Level);
    }

    [Fact]
    public void BindingNowOnAnEmptySlotCallsWithTheEmptyValueAndEverySetNotifiesEvenTheSameObject()
    {
        var screen = new Screen();
        _store.Bind<Record>(screen.Draw, isCallNow: true);
        var record = new Record { Level = 1 };
        _store.Set(record);
        record.Level = 2;
        // The object is the same one already stored, changed in place; Set must still notify, as
        // no comparison could reveal the change.
        _store.Set(record);
        Assert.Equal([null, 1, 2], screen.Shown);
    }

    [Fact]
    public void UnbindWithAFreshDelegateOfTheSameMethodRemovesTheEarlierBinding()
    {
        var screen = new Screen();
        _store.Bind<Record>(screen.Draw, false);
        // Delegates are equal when target and method are equal, so callers need not keep the
        // instance they bound.
        _store.Unbind<Record>(new Action<Record?>(screen.Draw));
        _store.Set(new Record());
        Assert.Empty(screen.Shown);
    }

    [Fact]
    public void GetAllIsAbsentForAnUnknownTypeUntilAGetCreatesAnEmptySlot()
    {
        Assert.Null(_store.GetAll<Record>());
        Assert.Null(_store.Get<Record>(3));
        // The Get above returned null but created slot 3, which now appears as one null entry.
        Assert.Equal([null], _store.GetAll<Record>()!);
        Assert.True(_store.IsFindItem<Record>(3));
        Assert.False(_store.IsFindItem<Record>(4));
    }

    [Fact]
    public void DeleteNotifiesWithTheEmptyValueAndALaterBindStartsANewSlot()
    {
        var screen = new Screen();
        _store.Set(5, new Record { Level = 9 });
        _store.Bind<Record>(5, screen.Draw, false);
        // Listeners get one last call with null and are then dropped with the slot.
        _store.Delete<Record>(5);
        Assert.Equal([null], screen.Shown);
        Assert.False(_store.IsFindItem<Record>(5));

        var later = new Screen();
        _store.Bind<Record>(5, later.Draw, false);
        _store.Set(5, new Record { Level = 1 });
        // The earlier screen still has only its null: setting key 5 again reaches the new slot's
        // listener alone.
        Assert.Equal([null], screen.Shown);
        Assert.Equal([1], later.Shown);
    }

    [Fact]
    public void RemoveAllDropsListenersSilently()
    {
        var screen = new Screen();
        _store.Bind<Record>(screen.Draw, false);
        _store.RemoveAll<Record>();
        _store.Set(new Record());
        Assert.Empty(screen.Shown);
    }

    /// <summary>
    /// Key 1 is deleted and set again, so it moves to the end: the order is 2, 3, 1, giving 20, 30,
    /// 40. Storage that reused the freed place would put 30 first. The single lookup above 20 then
    /// returns 30, the earliest match, not 40.
    /// </summary>
    [Fact]
    public void ConditionLookupsFollowCreationOrderAlsoAfterADelete()
    {
        _store.Set(1, new Record { Level = 10 });
        _store.Set(2, new Record { Level = 20 });
        _store.Delete<Record>(1);
        _store.Set(3, new Record { Level = 30 });
        _store.Set(1, new Record { Level = 40 });
        Assert.Equal([20, 30, 40], _store.GetAll<Record>()!.Select(r => r!.Level));
        Assert.Equal(30, _store.Get<Record>(r => r!.Level > 20)!.Level);
        Assert.Equal([30, 40], _store.GetAll<Record>(r => r!.Level > 20)!.Select(r => r!.Level));
    }

    [Fact]
    public void AListenersErrorKeepsTheValueAndSkipsTheListenersAfterIt()
    {
        var property = new BindableProperty<int>();
        var after = new List<int>();
        property.Bind(_ => throw new InvalidOperationException(), false);
        property.Bind(after.Add, false);
        // The value is stored before listeners run, and the exception reaches whoever set it.
        Assert.Throws<InvalidOperationException>(() => property.Value = 4);
        Assert.Equal(4, property.Value);
        Assert.Empty(after);
    }
}
