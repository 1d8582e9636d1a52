/*
 * Begins the start warmup on a temporary assets folder whose boot scene is missing or unusable,
 * and passes when the returned task completes without a fault within 30 seconds.
 */
namespace TripleZoo.App.Tests;

public sealed class StartWarmupTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("triplezoo-warmup-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// Null writes no file; the others write an empty file, JSON cut short and an array.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"objects\": [ ")]
    [InlineData("[1, 2, 3]")]
    public async Task AMissingOrDamagedBootSceneLeavesItsReportToTheRealLoad(string? bootScene)
    {
        if (bootScene is not null)
        {
            Directory.CreateDirectory(Path.Combine(_assets, "Bundles", "Scenes"));
            await File.WriteAllTextAsync(Path.Combine(_assets, "Bundles", "Scenes", "Boot.json"), bootScene);
        }

        // A fault here would surface nowhere but as an unobserved task exception.
        await StartWarmup.Begin(new LaunchSettings(_assets, _assets, null)).WaitAsync(TimeSpan.FromSeconds(30));
    }
}
