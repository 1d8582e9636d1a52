/*
 * Checks the shipped content for rules that a well-formed table can still break: the unlock chain,
 * the rise in difficulty, the order in which animals are met, the help limits and the
 * translations. Apart from the emoji pairing, which uses the JSON rows, the tests take their
 * records from ShippedTable. Changing a level or an animal can therefore fail a test here although
 * export and reading work.
 */
using Framework;
using Modules;

namespace TripleZoo.Game.Tests.Config;

/// <summary>Properties of the shipped levels and animals that play and art depend on.</summary>
public class ContentDesignTests
{
    /// <summary>
    /// Counted as met before the first level, since no earlier level could unlock them.
    /// </summary>
    private static readonly int[] StartAnimals = [1002, 1003];

    /// <summary>
    /// Kinds times groups times three. A RandomNum of 0 or less means that all the listed kinds
    /// count: 4 kinds in 2 groups make 24 cards, while a RandomNum of 3 makes 18.
    /// </summary>
    private static int Cards(CfgLevel l) => (l.RandomNum > 0 ? l.RandomNum : l.AnimalTypes.Count) * l.GroupNum * 3;

    // The art tool rasters each animal's pictures from this emoji; ids and pictures must stay paired.
    [Fact]
    public void AnimalsArePairedWithTheirEmojiPictures()
    {
        (int, string, string)[] expected =
        [
            (1001, "cat-face", "小猫"), (1002, "dog-face", "小狗"), (1003, "rabbit-face", "兔子"), (1004, "fox", "狐狸"),
            (1005, "panda", "熊猫"), (1006, "pig-face", "小猪"), (1007, "koala", "考拉"), (1008, "lion", "狮子"),
            (1009, "tiger-face", "老虎"), (1010, "monkey-face", "猴子"), (1011, "cow-face", "奶牛"), (1012, "frog", "青蛙"),
            (1013, "penguin", "企鹅"), (1014, "chicken", "小鸡"), (1015, "owl", "猫头鹰"), (1016, "hamster", "仓鼠"),
            (1017, "bear", "棕熊"), (1018, "mouse-face", "老鼠"), (1019, "unicorn", "独角兽"), (1020, "hedgehog", "刺猬"),
            (1021, "elephant", "大象"), (1022, "giraffe", "长颈鹿"), (1023, "turtle", "乌龟"), (1024, "octopus", "章鱼"),
            (1025, "crab", "螃蟹"), (1026, "spouting-whale", "鲸鱼"), (1027, "butterfly", "蝴蝶"), (1028, "snail", "蜗牛"),
            (1029, "lady-beetle", "瓢虫"), (1030, "peacock", "孔雀"), (1031, "flamingo", "火烈鸟"), (1032, "honeybee", "蜜蜂"),
        ];

        var rows = ContentJson.Rows("CfgAnimal");

        // Order matters too, so a new animal has to be added at the same place in this list and in
        // the table.
        Assert.Equal(expected, rows.Select(r => (r.Int("Id"), r.Str("Icon"), r.Str("Name"))));
    }

    [Fact]
    public void LevelsFormOneChainFromTheFirstLevelOverFullPages()
    {
        var levels = ShippedTable.Read<CfgLevel>("CfgLevel");
        var byId = levels.ToDictionary(l => l.Id);

        Assert.True(levels.Count >= 30);
        var visited = new List<int>();
        // Follows UnlockLevel from 10000. The last level points to itself, so the count limit is
        // what ends the walk; an unknown id ends it early and the comparison below then fails.
        for (int id = 10000; visited.Count < levels.Count && byId.ContainsKey(id); id = byId[id].UnlockLevel)
            visited.Add(id);
        Assert.Equal(levels.Select(l => l.Id), visited);
        // With the check above, this makes the ids run without gaps in table order.
        Assert.Equal(Enumerable.Range(10000, levels.Count), visited);
        Assert.Equal(levels[^1].Id, levels[^1].UnlockLevel);
        // Ten levels to a page, so levels have to be added in tens.
        Assert.All(levels.GroupBy(l => l.Level), page => Assert.Equal(10, page.Count()));
    }

    [Fact]
    public void DifficultyRisesFromAHandfulOfCardsToPiledBoardsOfOverAHundred()
    {
        var levels = ShippedTable.Read<CfgLevel>("CfgLevel");
        var cards = levels.Select(Cards).ToList();

        Assert.True(cards[0] <= 9 && levels[0].OverlapLayoutNum == 0, "the first level is a handful of cards");
        Assert.True(cards[^1] >= 100 && levels[^1].OverlapLayoutNum > 0, "the last level is large, with piles");
        // At least one level must draw fewer kinds than it lists.
        Assert.Contains(levels, l => l.RandomNum > 0 && l.RandomNum < l.AnimalTypes.Count);
        // Each page as a whole is harder than the one before.
        var pageAverages = levels.GroupBy(l => l.Level).OrderBy(g => g.Key).Select(g => g.Average(Cards)).ToList();
        // Sorted averages equal to the unsorted ones mean that no page is easier than the one
        // before; equal pages pass.
        Assert.Equal(pageAverages.Order(), pageAverages);
        // Early boards stay well within reach of a seven-spot slot bar.
        Assert.All(levels.Take(4), l => Assert.True(l.AnimalTypes.Count <= 6 && l.OverlapLayoutNum == 0));
    }

    [Fact]
    public void EveryAnimalIsUnlockedAndLevelsUseOnlyAnimalsMetSoFar()
    {
        var levels = ShippedTable.Read<CfgLevel>("CfgLevel");
        var animals = ShippedTable.Read<CfgAnimal>("CfgAnimal").Select(a => a.Id).ToHashSet();
        var unlocked = new HashSet<int>(StartAnimals);

        foreach (var level in levels)
        {
            // A level may already use the animal it unlocks, but not one unlocked by a later
            // level.
            var allowed = new HashSet<int>(unlocked) { level.UnlockAnimal };
            Assert.True(allowed.IsSupersetOf(level.AnimalTypes), $"level {level.Id} uses animals not met yet");
            unlocked.Add(level.UnlockAnimal);
        }
        // Equality works both ways: no animal stays locked, and no level unlocks an id that has no
        // animal row.
        Assert.Equal(animals.Order(), unlocked.Order());
    }

    [Fact]
    public void GlobalLimitsAllowThreeUsesOfEachHelp()
    {
        var g = Assert.Single(ShippedTable.Read<CfgGlobal>("CfgGlobal"));

        Assert.Equal((3, 3, 3), (g.MAXCOUNTREMOVE, g.MAXCOUNTUNDO, g.MAXCOUNTRESET));
        // The starting counts have to stay below the limit of 3.
        Assert.All(new[] { g.COUNTREMOVE, g.COUNTUNDO, g.COUNTRESET }, c => Assert.InRange(c, 1, 2));
    }

    [Fact]
    public void EveryShownTextHasThreeLanguages()
    {
        // ToDictionary throws on a repeated key, so this also checks that the keys are unique.
        var texts = ShippedTable.Read<CfgLanguage>("CfgLanguage").ToDictionary(t => t.Key);
        var g = Assert.Single(ShippedTable.Read<CfgGlobal>("CfgGlobal"));
        // Names and descriptions come from the tables; the literals have to be kept in step with
        // the texts by hand.
        var shown = ShippedTable.Read<CfgLevel>("CfgLevel").Select(l => l.Name)
            .Concat(ShippedTable.Read<CfgAnimal>("CfgAnimal").SelectMany(a => new[] { a.Name, a.Desc }))
            .Concat([g.SettingsExitmapContent, g.SettingsExitmapTitle, g.SettingsExitmapBtnname, g.SlotMaxCountTips])
            .Concat(["提示", "确定", "返回", "无法进行游戏", "结束闯关", "结束挑战", "关", "开", "正在加载资源...",
                "正在下载资源...", "资源加载完成", "更新资源失败,请检查网络状态", "文件下载失败 : ",
                "检测到可更新资源  Total count {0} Total szie {1}MB 是否更新?",
                Modules.Map.MainPanel.LostText, Modules.Map.MainPanel.GuessText]);

        Assert.All(shown, key =>
        {
            Assert.True(texts.TryGetValue(key, out var t), $"no text row for \"{key}\"");
            // The key is the Chinese text itself, so rewording a text in its table needs a new
            // language row.
            Assert.Equal(key, t!.Cn);
            Assert.False(string.IsNullOrWhiteSpace(t.Cnt) || string.IsNullOrWhiteSpace(t.En), key);
        });
    }
}
