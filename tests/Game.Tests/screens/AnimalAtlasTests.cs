/*
 * Tests the animal atlas: its unlocked count, its scrolling list and its detail area, for a
 * logged-in player. Tests change the save before opening the panel, then scroll and tap as a
 * player would and read the panel's texts and colours. The list is virtual: it builds items only
 * around the view and reuses them, so an entry is looked up by its object's name, which holds the
 * record's index, and not by its child position.
 */
using System.Numerics;
using Modules;
using Modules.Game;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.Screens;

public sealed class AnimalAtlasTests : IDisposable
{
    // The first record (1001, the cat) starts locked; 1002 and 1003 start unlocked.
    private readonly ScreenHost _screens = new ScreenHost().Start().LogIn();

    public void Dispose() => _screens.Dispose();

    private static AnimalAtlasPanel Atlas => ScreenHost.Panel<AnimalAtlasPanel>(GamePanelNames.AnimalAtlasPanel);

    /// <summary>
    /// Finds a built entry by record index. First throws when that entry is not built, so scroll it
    /// into view before calling this.
    /// </summary>
    private GComponent Entry(int index) =>
        Enumerable.Range(0, Atlas.listAnimalItem.numChildren).Select(i => Atlas.listAnimalItem.GetChildAt(i).asCom!)
            .First(e => e.SceneObject.Name == index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void TheCountAndTheColoursFollowTheUnlockedAnimals()
    {
        // With 1002 and 1003 unlocked from the start, this makes the count 3.
        _screens.Save.GetAnimal(1005).isUnlock = true;
        _screens.Open(GamePanelNames.AnimalAtlasPanel);

        var records = Global.Config.GetAllCfg<CfgAnimal>();
        Assert.Equal($"3/{records.Count}", Atlas.textHasCount.text);
        Assert.Equal(records.Count, Atlas.listAnimalItem.numItems);
        var built = Enumerable.Range(0, Atlas.listAnimalItem.numChildren).Select(i => Atlas.listAnimalItem.GetChildAt(i).asCom!).ToArray();
        // Fewer built items than records shows that the list is virtual; the lower bound guards
        // against checking almost nothing in the loop below.
        Assert.InRange(built.Length, 8, records.Count - 1);
        foreach (var entry in built)
        {
            var id = records[int.Parse(entry.SceneObject.Name, System.Globalization.CultureInfo.InvariantCulture)].Id;
            var expected = id is 1002 or 1003 or 1005 ? Color.White : Color.Black;
            // The id is paired with the colour so that a failure names the animal.
            Assert.Equal((id, expected), (id, entry.GetChild("loaderIcon")!.asLoader!.color));
        }
    }

    [Fact]
    public void ScrollingToTheEndOfThirtyAnimalsBuildsTheLastEntriesFromFewReusedItems()
    {
        // Only unlocked entries fill the detail area, so the last animal is unlocked before it is
        // tapped.
        _screens.Save.GetAnimal(1032).isUnlock = true;
        _screens.Open(GamePanelNames.AnimalAtlasPanel);
        var list = Atlas.listAnimalItem;
        var records = Global.Config.GetAllCfg<CfgAnimal>();
        Assert.True(records.Count >= 30);
        var itemsInView = list.numChildren;

        list.scrollPosition = list.MaxScroll;
        _screens.Host.Step(2);

        Assert.True(list.MaxScroll > 0, "thirty animals do not fit in the list's box");
        // A few spare items beyond the first view are tolerated, far fewer than one for each
        // record.
        Assert.True(list.numChildren <= itemsInView + 4, "a virtual list keeps only the entries in view");
        var last = Entry(records.Count - 1);
        Assert.Equal(Color.White, last.GetChild("loaderIcon")!.asLoader!.color);
        _screens.Tap(last.ScreenCentre);
        Assert.Equal(records[^1].Name, Atlas.textAnimalName.text);
    }

    /// <summary>One player's move towards the end of the list: a wheel notch, a drag up held still before its release, or a key.</summary>
    private void ScrollOnce(string how)
    {
        var list = Atlas.listAnimalItem;
        // The centre of the list falls between two columns of entries.
        var centre = list.ScreenCentre;
        var input = _screens.Host.Input;
        switch (how)
        {
            case "wheel":
                input.Enqueue(new PointerState(centre, false, -1));
                _screens.Host.Step();
                break;
            case "drag":
                // Starts 150 below the centre and rises 30 at a time for ten moves, ending 150
                // above it, a drag of 300 in all.
                var from = centre + new Vector2(0, 150);
                input.Press(from);
                for (var i = 1; i <= 10; i++) input.MoveTo(from - new Vector2(0, 30 * i), pressed: true);
                // A drag held still this long has no speed left to glide with.
                for (var i = 0; i < 10; i++) input.MoveTo(from - new Vector2(0, 300), pressed: true);
                input.Release(from - new Vector2(0, 300));
                // Matches the 22 queued pointer states: one press, ten moves, ten held still and
                // one release.
                _screens.Host.Step(22);
                break;
            default:
                input.PressKey(Key.PageDown);
                _screens.Host.Step();
                break;
        }
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("drag")]
    [InlineData("keys")]
    public void APlayerScrollsToTheLastAnimalAndTapsIt(string how)
    {
        _screens.Save.GetAnimal(1032).isUnlock = true;
        _screens.Open(GamePanelNames.AnimalAtlasPanel);
        var list = Atlas.listAnimalItem;
        var records = Global.Config.GetAllCfg<CfgAnimal>();
        var shown = Atlas.textAnimalName.text;

        // The limit of 40 turns a list that will not scroll into a failed assertion instead of an
        // endless loop.
        for (var moves = 0; moves < 40 && list.scrollPosition < list.MaxScroll; moves++) ScrollOnce(how);

        Assert.True(list.MaxScroll > 0);
        Assert.Equal(list.MaxScroll, list.scrollPosition);
        // Scrolling picked no animal on its way.
        Assert.Equal(shown, Atlas.textAnimalName.text);
        var last = Entry(records.Count - 1);
        // Checks the entry's lower edge against the bottom of the view, so the last row is not cut
        // off at the end of the scroll.
        Assert.True(last.y + last.height <= list.scrollPosition + list.height, "the last entry is not wholly in view");
        _screens.Tap(last.ScreenCentre);
        Assert.Equal(records[^1].Name, Atlas.textAnimalName.text);
    }

    [Fact]
    public void ALockedFirstAnimalLeavesTheDetailAreaAsLaidOutAndOnlyUnlockedEntriesFillIt()
    {
        _screens.Save.GetAnimal(1003).passCount = 4;
        _screens.Open(GamePanelNames.AnimalAtlasPanel);
        // Kept to compare with after tapping the locked first entry, which must change neither
        // text.
        var laidOut = (Atlas.textAnimalName.text, Atlas.textAnimalDes.text);

        _screens.Tap(Entry(0).ScreenCentre);
        Assert.Equal(laidOut, (Atlas.textAnimalName.text, Atlas.textAnimalDes.text));

        // Index 2 is the third record, 1003, whose pass count of 4 set above must appear in the
        // filled-in text.
        _screens.Tap(Entry(2).ScreenCentre);
        var rabbit = Global.Config.GetCfg<CfgAnimal>(1003)!;
        Assert.Equal((rabbit.Name, rabbit.Desc, "获得次数：4"), (Atlas.textAnimalName.text, Atlas.textAnimalDes.text, Atlas.textPassCount.displayedText));
        // The description wraps in its laid-out width, inside the panel, and its height follows its lines.
        Assert.Equal(444, Atlas.textAnimalDes.width);
        Assert.True(Atlas.textAnimalDes.textWidth <= Atlas.textAnimalDes.width);
        // The box grows or shrinks with the wrapped lines while the width stays at 444.
        Assert.Equal(Atlas.textAnimalDes.textHeight, Atlas.textAnimalDes.height);
        Assert.Equal(Color.White, Atlas.loaderAnimalIcon.color);
    }
}
