using TripleZoo.SaveCrash;

namespace TripleZoo.Game.Tests.Data;

/// <summary>
/// The real save path in child processes, killed while saving or quit just after a save; a smaller run than the
/// tool's own ("dotnet run --project tools/SaveCrash -- run" kills 40 times), to keep the tests quick.
/// </summary>
public sealed class CrashConsistencyTests : IDisposable
{
    private readonly string _device = Path.Combine(Path.GetTempPath(), "triplezoo-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_device)) Directory.Delete(_device, recursive: true);
    }

    [Fact]
    public void EveryStartAfterAKillOrAQuitReadsTheNewestOrThePreviousProgressNeverANewPlayer()
    {
        var run = new CrashRun(Path.Combine(AppContext.BaseDirectory, "SaveCrash.dll"), _device, seed: 14);

        var figures = run.Run(kills: 6, stopFrames: [0, 4, 8]);

        Assert.True(figures.Failures.Count == 0, figures.ToString());
        Assert.Equal((6, 3), (figures.Kills, figures.Stops));
        // Every start after the first (a new player, nothing saved before) is checked, the last one too.
        Assert.Equal(6 + 3 + 1, figures.ReadNewest + figures.ReadPrevious);
        Assert.True(figures.SavesEnded > figures.Kills, "too few saves ended for the kills to land among them: " + figures);
    }
}
