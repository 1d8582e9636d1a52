/*
 * Checks that a save which fails for lack of space does not destroy the one before it. A first
 * game run saves level 10008, fills the small disk and tries to save 10009; a second run on the
 * same data and cloud folders must then read 10008. The disk outlives both hosts and is disposed
 * last.
 */
using Framework;
using Modules;
using Sdk;
using TripleZoo.Game.Tests.Sdk;
using TripleZoo.Platform;

namespace TripleZoo.Game.Tests.Data;

public sealed class FullDiskTests : IDisposable
{
    private readonly SmallDisk _disk = new();

    private string Cloud => Path.Combine(_disk.Path, "cloud");

    public void Dispose() => _disk.Dispose();

    [Fact]
    public void ASaveOnAFullDiskKeepsThePreviousProgressForTheNextStart()
    {
        var data = Path.Combine(_disk.Path, "data");
        using (var first = new GameTestHost(dataDirectory: data, cloudDirectory: Cloud))
        {
            var boxes = new MessageBoxRecorder();
            first.StartGame();
            SdkManager.Ins.OnInitialize();
            var driver = new ChannelDriver(first);
            var player = PlatformLogin.NewPlayer(first, "满盘");
            driver.Read();
            driver.Save(new SaveData { levelId = 10008 });

            // The fill comes after the good save, so there is progress to lose, and after login,
            // because the cloud folder is named by the player's uid.
            _disk.Fill(Path.GetDirectoryName(KSaveManager.GetSavePath(typeof(SaveData), 0))!, Path.Combine(PlatformFolder.SavesFolder, player.uid));
            driver.Save(new SaveData { levelId = 10009 });
            // The player is told exactly once that the save failed.
            Assert.Equal([SaveFailureNotice.NotSavedText], boxes.Shown.Select(b => b.Content));
            // Space is given back before shutdown, so the next start runs on a working disk and
            // only the failed save is in question.
            _disk.Free();
            first.Engine.Dispose();
        }

        using var next = new GameTestHost(dataDirectory: data, cloudDirectory: Cloud);
        next.StartGame();
        SdkManager.Ins.OnInitialize();
        PlatformLogin.Existing(next, "满盘");
        Assert.Equal(10008, new ChannelDriver(next).Read()!.levelId);
    }
}
