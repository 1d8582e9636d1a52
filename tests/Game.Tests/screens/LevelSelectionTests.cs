/*
 * Opens the level selection from the home screen's button and checks its paging, its level items,
 * its tips and what a pick changes. Tests prepare the save record first and then call
 * OpenSelection, which returns once the panel shows and its pictures are loaded. After that they
 * tap items and arrows and compare widgets, the live record and the saved one. Ten levels make a
 * page, so levelItems[i] on page one stands for level id 10000 + i. The animated checks step the
 * host by a set number of frames.
 */
using Modules;
using Modules.Game;

namespace TripleZoo.Game.Tests.Screens;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly ScreenHost _screens = new ScreenHost().Start().LogIn();

    public void Dispose() => _screens.Dispose();

    private static SelectLevelPanel Selection => ScreenHost.Panel<SelectLevelPanel>(GamePanelNames.SelectLevelPanel);

    /// <summary>
    /// Taps the real button, steps until the panel shows, then waits for its pictures. The home
    /// screen must be showing when this is called.
    /// </summary>
    private void OpenSelection()
    {
        _screens.Tap(ScreenHost.Panel<MainPanel>(GamePanelNames.MainPanel).btnSelectLevel);
        _screens.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.SelectLevelPanel).IsShowing);
        _screens.WaitForPictures(GamePanelNames.SelectLevelPanel);
    }

    /// <summary>
    /// Gathers the paging state in one tuple. The text of a hidden arrow label becomes null, so
    /// text left over in a hidden label cannot affect the comparison.
    /// </summary>
    private static (string Page, bool Up, bool Down, string? UpText, string? DownText) Arrows() =>
        (Selection.textLevel.displayedText, Selection.imgUpPage.visible, Selection.imgDownPage.visible,
            Selection.textUpLevel.visible ? Selection.textUpLevel.displayedText : null,
            Selection.textDownLevel.visible ? Selection.textDownLevel.displayedText : null);

    [Fact]
    public void TheArrowsWalkThePagesAndEveryOpenStartsOnPageOne()
    {
        OpenSelection();
        Assert.Equal(("第1页", false, true, null, "第2页"), Arrows());

        _screens.Tap(Selection.imgDownPage);
        Assert.Equal(("第2页", true, true, "第1页", "第3页"), Arrows());
        // Page two begins at level (2 - 1) * 10 + 1 = 11.
        Assert.Equal("第11关", Selection.levelItems[0].textLevel.text);

        _screens.Tap(Selection.imgDownPage);
        Assert.Equal(("第3页", true, true, "第2页", "第4页"), Arrows());

        _screens.Tap(Selection.imgUpPage);
        Assert.Equal(2, Selection.currentLevelPage);

        Selection.OnChangedPage(9);
        // Page ten is the last, so the down arrow and its label are gone while the up arrow names
        // page nine.
        Assert.Equal(("第10页", true, false, "第9页", null), Arrows());

        _screens.Tap(Selection.btnClose);
        // The panel was closed on page ten, so a page kept from the last visit would show here.
        OpenSelection();
        Assert.Equal(1, Selection.currentLevelPage);
    }

    /// <summary>
    /// The page is (id - 10000) / 10 + 1 in whole numbers: 10057 gives 5 + 1 = 6, and 10099 gives 9
    /// + 1 = 10.
    /// </summary>
    [Theory]
    [InlineData(10000, 1)]
    [InlineData(10057, 6)]
    [InlineData(10099, 10)]
    public void TheCurrentLevelButtonJumpsToItsPageAndThePageCountShows(int levelId, int page)
    {
        _screens.Save.levelId = levelId;
        OpenSelection();
        Assert.Equal("共10页", Selection.textPageCount.displayedText);

        _screens.Tap(Selection.btnCurrentPage);
        Assert.Equal(page, Selection.currentLevelPage);
        Assert.Single(Selection.levelItems, i => i.imgSelect.visible);
    }

    [Fact]
    public void APageCountsItsPassedLevelsAndMarksTheirPath()
    {
        foreach (var id in new[] { 10000, 10001, 10002 })
        {
            _screens.Save.GetLevel(id).isUnlock = true;
            _screens.Save.GetLevel(id).isPass = true;
        }
        OpenSelection();

        Assert.Equal("3/10", Selection.textStarCount.text);
        Assert.Equal([true, true, true, false, false], Selection.levelItems.Take(5).Select(i => i.imgStar.visible));
        var paths = Selection.Comp.GetChild("n34")!.asCom!;
        Assert.Equal(11, paths.numChildren);
        // With three levels passed, the path pictures change between child 2 and child 3, and this
        // checks both sides of that border.
        Assert.Equal(SelectLevelPanel.PathPassedPicture, paths.GetChildAt(2).asLoader!.url);
        Assert.Equal(SelectLevelPanel.PathLockedPicture, paths.GetChildAt(3).asLoader!.url);
        Assert.False(paths.GetChildAt(9).visible || paths.GetChildAt(10).visible);
    }

    [Fact]
    public void ALockedLevelIsRefusedAndAnUnlockedOneBecomesCurrentAndIsSaved()
    {
        _screens.Save.UnlockLevel(10003);
        OpenSelection();
        // Read before the taps, so the comparison below shows that picking a level saves the
        // record without the test asking for it.
        var before = _screens.SavedRecord()!.levelId;

        // Item 5 is level 10005, which is still locked, so the current level and its ring must
        // stay where they were.
        _screens.Tap(Selection.levelItems[5].Comp);
        Assert.Equal(10000, _screens.Save.levelId);
        Assert.True(Selection.levelItems[0].imgSelect.visible);

        _screens.Tap(Selection.levelItems[3].Comp);
        Assert.Equal(10003, _screens.Save.levelId);
        Assert.Equal([false, false, false, true], Selection.levelItems.Take(4).Select(i => i.imgSelect.visible));
        Assert.Equal("第4关", ScreenHost.Panel<MainPanel>(GamePanelNames.MainPanel).textLevel.displayedText);
        Assert.Equal((10000, 10003), (before, _screens.SavedRecord()!.levelId));
        Assert.True(ScreenHost.Entry(GamePanelNames.SelectLevelPanel).IsShowing);
    }

    [Fact]
    public void ALockedLevelShakesItsHeadAndNamesTheLevelThatUnlocksIt()
    {
        OpenSelection();
        var item = Selection.levelItems[5];
        // The resting position is taken before the tap, because the shake moves the item's x and
        // must end exactly here.
        var rest = item.Comp.x;

        _screens.Tap(item.Comp);
        Assert.NotEqual(rest, item.Comp.x);
        // Item 5 shows level 6, and the level that unlocks it is the one before, level 5.
        Assert.Equal((true, "通过第5关即可解锁"), (Selection.textTip.isVisibleWithGroups, Selection.textTip.displayedText));
        // The tip takes the place of the page count and the star count while it shows.
        Assert.False(Selection.textPageCount.isVisibleWithGroups || Selection.textStarCount.isVisibleWithGroups);
        Assert.Equal(10000, _screens.Save.levelId);

        _screens.Host.Step(32);
        Assert.Equal(rest, item.Comp.x);
        // Seconds become frames at 64 to the second. The 32 frames already stepped come on top, so
        // the tip's time is surely over.
        _screens.Host.Step((int)(SelectLevelPanel.TipSeconds * 64));
        Assert.False(Selection.textTip.isVisibleWithGroups);
        Assert.True(Selection.textPageCount.isVisibleWithGroups && Selection.textStarCount.isVisibleWithGroups);
    }

    [Fact]
    public void PickingALevelPopsItsRingAndSaysPlayStartsIt()
    {
        _screens.Save.UnlockLevel(10003);
        OpenSelection();
        var ring = Selection.levelItems[3].imgSelect;
        // The ring grows about its middle, so its position moves along with its width. The centre
        // is what must hold still, both during the pop and after it.
        var (size, centre) = (ring.width, ring.xy + ring.size / 2);

        _screens.Tap(Selection.levelItems[3].Comp);
        Assert.True(ring.visible && ring.width > size, $"{ring.width}");
        Assert.Equal(centre, ring.xy + ring.size / 2);
        Assert.Equal((true, "开始游戏将进入第4关"), (Selection.textTip.isVisibleWithGroups, Selection.textTip.displayedText));

        _screens.Host.Step(32);
        Assert.Equal((size, centre), (ring.width, ring.xy + ring.size / 2));
    }

    /// <summary>
    /// For 10000 the button is pressed with its page already open, so no page changes, yet the ring
    /// must still pop and the tip must still appear.
    /// </summary>
    [Theory]
    [InlineData(10000, "第1关")]
    [InlineData(10057, "第58关")]
    public void TheCurrentLevelButtonShowsTheCurrentLevelAlsoOnItsOwnPage(int levelId, string name)
    {
        _screens.Save.levelId = levelId;
        OpenSelection();

        _screens.Tap(Selection.btnCurrentPage);
        var current = Assert.Single(Selection.levelItems, i => i.imgSelect.visible);
        Assert.True(current.imgSelect.width > 120, $"{current.imgSelect.width}");
        Assert.Equal("开始游戏将进入" + name, Selection.textTip.displayedText);
    }

    [Fact]
    public void ALockedLevelShowsItsAnimalBlackAndAnUnlockedOneWhite()
    {
        OpenSelection();
        Assert.Equal(TripleZoo.Engine.Graphics.Color.White, Selection.levelItems[0].loaderIcon.color);
        Assert.Equal(TripleZoo.Engine.Graphics.Color.Black, Selection.levelItems[1].loaderIcon.color);
        // The black comes from the tint over a loaded picture, not from a picture that is missing.
        Assert.NotNull(Selection.levelItems[1].loaderIcon.texture);
    }
}
