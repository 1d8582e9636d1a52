using TripleZoo.SaveCrash;

namespace TripleZoo.Game.Tests.Data;

/// <summary>
/// Two devices of one player in child processes, saving alone or both at once, killed or quitting, on a platform
/// folder and on the platform service (killed and restarted too); a smaller run than the tool's own
/// ("dotnet run --project tools/SaveCrash -- two-devices 200 --platform ..."), to keep the tests quick.
/// </summary>
public sealed class TwoDeviceConsistencyTests
{
    private const int Rounds = 6;

    [Theory]
    [InlineData(PlatformKind.Folder)]
    [InlineData(PlatformKind.Service)]
    public async Task EveryStartReadsAllThatEitherDeviceHadStoredAndBothDevicesEndWithEveryLevelAndTheSameCounter(PlatformKind platform)
    {
        using var run = new TwoDeviceRun(Path.Combine(AppContext.BaseDirectory, "SaveCrash.dll"), platform, seed: 7);

        var figures = await run.Run(Rounds);

        // The run itself: both devices killed and quitting, rounds with both at once, saves stored, every start looked at.
        Assert.Equal(Rounds, figures.Rounds);
        Assert.True(figures.Kills.Count == 2 && figures.Quits.Count == 2, figures.ToString());
        Assert.True(figures.OverlappingRounds > 0, figures.ToString());
        Assert.True(figures.SavesStored > figures.Starts, figures.ToString());
        Assert.True(figures.StartsChecked > figures.Starts / 2, figures.ToString());
        Assert.Equal(platform == PlatformKind.Service ? 2 : 0, figures.ServiceKills);
        // What must hold of the game: no acknowledged progress lost, by any start or at the end.
        Assert.True(figures.Failures.Count == 0, figures.ToString());
    }
}
