using Modules;
using TripleZoo.Engine.Json;

namespace TripleZoo.Game.Tests.Data;

public sealed class SaveDataTests
{
    private const string NewPlayer =
        """{"levelId":10000,"unlockAnimals":{"pairs":[{"key":1002,"value":{"id":1002,"isUnlock":true,"passCount":0}},{"key":1003,"value":{"id":1003,"isUnlock":true,"passCount":0}}],"error":false},"unlockLevels":{"pairs":[{"key":10000,"value":{"id":10000,"isUnlock":true,"isPass":false}}],"error":false},"settings":{"isMute":false,"volume":100}}""";

    private static CfgLevel Level(int id, int unlockLevel, int unlockAnimal) => new() { Id = id, UnlockLevel = unlockLevel, UnlockAnimal = unlockAnimal };

    [Fact]
    public void ANewRecordSavesInTheArchiveFormatAndReadsBackTheSame()
    {
        Assert.Equal(NewPlayer, JsonFieldWriter.ToJson(new SaveData()));
        var read = JsonFieldReader.FromJson<SaveData>(NewPlayer);
        Assert.Equal(NewPlayer, JsonFieldWriter.ToJson(read));
    }

    [Fact]
    public void PassingALevelCreditsItsAnimalMarksTheCurrentLevelAndMovesOn()
    {
        var save = new SaveData();
        save.OnPassLevel(Level(10000, 10001, 1004));
        save.OnPassLevel(Level(10001, 10002, 1004));

        Assert.True(save.GetLevel(10000).isPass);
        Assert.True(save.GetLevel(10001).isPass);
        Assert.Equal(10002, save.levelId);
        Assert.True(save.GetLevel(10002).isUnlock);
        Assert.Equal((true, 2), (save.GetAnimal(1004).isUnlock, save.GetAnimal(1004).passCount));
        Assert.Equal([1002, 1003, 1004], save.UnlockAnimals.Select(a => a.id));
    }

    [Fact]
    public void ThePassedLevelIsTheCurrentOneNotTheRecordsId()
    {
        var save = new SaveData { levelId = 10005 };
        save.OnPassLevel(Level(10000, 10006, 1002));
        Assert.True(save.GetLevel(10005).isPass);
        Assert.False(save.GetLevel(10000).isPass);
    }

    [Fact]
    public void CountingPassedLevelsCreatesNoEntriesAndLookedAtAnimalsStayLocked()
    {
        var save = new SaveData();
        Assert.Equal(0, save.GetPassLevelCount([Level(10003, 0, 0), Level(10004, 0, 0)]));
        Assert.Equal(0, save.GetPassLevelCount(null));
        Assert.Equal(1, save.unlockLevels.Count);

        save.GetAnimal(1010);
        Assert.Equal(2, save.UnlockAnimalCount);
        Assert.DoesNotContain(save.UnlockAnimals, a => a.id == 1010);
    }

    [Fact]
    public void AKeySavedTwiceKeepsItsFirstPlaceWithItsLastValue()
    {
        var json = NewPlayer.Replace("""{"key":1003,"value":{"id":1003,"isUnlock":true,"passCount":0}}""",
            """{"key":1003,"value":{"id":1003,"isUnlock":true,"passCount":0}},{"key":1002,"value":{"id":1002,"isUnlock":true,"passCount":5}}""");
        var read = JsonFieldReader.FromJson<SaveData>(json);
        Assert.Equal([1002, 1003], read.UnlockAnimals.Select(a => a.id));
        Assert.Equal(5, read.GetAnimal(1002).passCount);
    }
}
