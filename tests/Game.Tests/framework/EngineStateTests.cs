/*
 * Runs two engines one after the other in one process and checks that static game state does not
 * leak between them. The first gets an altered global table, a player, sound settings and a battle
 * flag, and is disposed. The second must show defaults at once, and after its own start the
 * shipped table and its own player.
 */
using System.Text;
using Framework;
using Modules;
using Sdk;
using TripleZoo.Engine.Content;
using TripleZoo.Game.Tests.Sdk;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.Framework;

/// <summary>The game's class-wide state belongs to the engine that runs it: a new engine is a clean game.</summary>
public sealed class EngineStateTests
{
    [Fact]
    public void ASecondEngineSeesNothingOfThePlayerTablesAndSoundOfTheFirst()
    {
        string firstUid;
        // The block disposes the first host before the second is created, so the two never
        // overlap.
        using (var first = new GameTestHost(new ChangedGlobalTable(new FolderAssetSource(GameTestHost.BundlesRoot))))
        {
            first.StartGame();
            first.Engine.RunOnMain(() => first.Engine.Scenes.Instantiate("Prefabs/SoundManager"));
            first.Step();
            var player = PlatformLogin.NewPlayer(first, "第一位");
            first.Engine.RunOnMain(() =>
            {
                Global.Data.Set(0, player);
                SoundManager.backgroundVolume = 0.25f;
                SoundManager.efxMuted = true;
                MapData.isBattling = true;
            });

            // Proves the altered table was really in use; otherwise the later check for the
            // shipped word would prove nothing.
            Assert.Equal("警告", Global.Config.CfgGlobal!.SettingsExitmapTitle);
            Assert.Equal("第一位", Global.Data.Get<LoginResponse>(0)!.name);
            firstUid = player.uid;
            Assert.Equal((0.25f, true), (SoundManager.backgroundVolume, SoundManager.efxMuted));
        }

        using var second = new GameTestHost();
        // Checked before StartGame, so creating the new host alone must have reset these.
        Assert.Null(SoundManager.SMInstance);
        Assert.Equal((1f, false, false), (SoundManager.backgroundVolume, SoundManager.efxMuted, MapData.isBattling));
        Assert.Null(Global.Data);
        Assert.Empty(TripleZoo.UI.Packages.UIPackage.GetPackages());
        Assert.Null(UIConfig.buttonSound);

        second.StartGame();
        var player2 = PlatformLogin.NewPlayer(second, "第二位");
        second.Engine.RunOnMain(() => Global.Data!.Set(0, player2));

        Assert.Equal("提示", Global.Config.CfgGlobal!.SettingsExitmapTitle);
        Assert.Equal("第二位", Global.Data!.Get<LoginResponse>(0)!.name);
        Assert.NotEqual(firstUid, player2.uid);
    }

    /// <summary>The shipped resources with one word of the global table changed.</summary>
    private sealed class ChangedGlobalTable(IAssetSource inner) : IAssetSource
    {
        public byte[]? Read(string path)
        {
            var bytes = inner.Read(path);
            if (path != "Config/CfgGlobal.bytes" || bytes is null) return bytes;
            var from = Encoding.UTF8.GetBytes("提示");
            var at = bytes.AsSpan().IndexOf(from);
            Assert.True(at >= 0);
            // The clone leaves the inner source's array untouched. Both words are two characters
            // of three UTF-8 bytes, so six bytes replace six and the table's layout holds.
            var copy = (byte[])bytes.Clone();
            Encoding.UTF8.GetBytes("警告").CopyTo(copy, at);
            return copy;
        }

        public bool Exists(string path) => inner.Exists(path);

        public IEnumerable<string> Files(string folder) => inner.Files(folder);
    }
}
