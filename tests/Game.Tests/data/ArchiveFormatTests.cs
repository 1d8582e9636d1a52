/*
 * Pins the on-disk format of a saved record: its file name, its encryption and its exact JSON. The
 * test starts a hosted game, logs a new player in, initialises the archive, saves a record through
 * the game's own save path and then decrypts the file without the game's cipher code. Because both
 * sides do not share that code, a change to the format cannot cancel itself out. A failure here
 * means that existing saves may no longer be readable.
 */
using System.Diagnostics;
using System.Text;
using Framework;
using Main;
using Modules;
using TripleZoo.Game.Tests.Sdk;

namespace TripleZoo.Game.Tests.Data;

public sealed class ArchiveFormatTests : IDisposable
{
    private readonly GameTestHost _host = new();

    /// <summary>
    /// The game must be running before the SDK manager is initialised, and both before the test
    /// logs a player in.
    /// </summary>
    public ArchiveFormatTests()
    {
        _host.StartGame();
        SdkManager.Ins.OnInitialize();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ASavedRecordDecryptsWithAnIndependentToolToTheExpectedJson()
    {
        PlatformLogin.NewPlayer(_host, "玩家");
        // InitArchive reports through a callback, so the host is stepped until the flag is set;
        // saving starts only after that.
        var initialised = false;
        _host.Engine.RunOnMain(() => Global.Save.InitArchive<SaveData>(_ => initialised = true));
        _host.StepUntil(() => initialised, 100_000);

        var record = new SaveData();
        // A new record stands at level 10000, so this pass marks 10000 as passed, unlocks 10001
        // and gives animal 1004 its first pass, as the expected JSON shows.
        record.OnPassLevel(new CfgLevel { Id = 10000, UnlockLevel = 10001, UnlockAnimal = 1004 });
        _host.Engine.RunOnMain(() => Global.Save.Save(record));
        // Saving goes on after Save returns; reading the file before the pending work completes
        // could find it absent or old.
        _host.StepUntil(() => ((TapTapSDK)SdkManager.Ins.channel).PendingArchiveWork.IsCompleted, 100_000);

        var path = KSaveManager.GetPlayerSavePath(typeof(SaveData), 0);
        // The name is the MD5 of "Modules.SaveData_0", the type's full name and the slot index, so
        // renaming or moving SaveData would change where saves are looked for.
        Assert.Equal("cebd8ef9144463ae67aad24253c5e3f0", Path.GetFileName(path));
        var json = DecryptWithOpenSsl(path, Encoding.UTF8.GetBytes(DeploySettings.Current.SaveKey));

        Assert.Equal(
            """{"levelId":10001,"unlockAnimals":{"pairs":[{"key":1002,"value":{"id":1002,"isUnlock":true,"passCount":0}},{"key":1003,"value":{"id":1003,"isUnlock":true,"passCount":0}},{"key":1004,"value":{"id":1004,"isUnlock":true,"passCount":1}}],"error":false},"unlockLevels":{"pairs":[{"key":10000,"value":{"id":10000,"isUnlock":true,"isPass":true}},{"key":10001,"value":{"id":10001,"isUnlock":true,"isPass":false}}],"error":false},"settings":{"isMute":false,"volume":100},"levelStars":{"pairs":[],"error":false},"challengeDays":{"pairs":[],"error":false},"stats":{"gamesPlayed":0,"gamesWon":0,"currentStreak":0,"bestStreak":0,"helpersUsed":0,"secondsPlayed":0},"isGuideSeen":false}""",
            json);
    }

    /// <summary>The openssl command line when the machine has it; else the platform's raw cipher, outside the game's code.</summary>
    private static string DecryptWithOpenSsl(string path, byte[] key)
    {
        try
        {
            // The key is passed in hex, and -A reads the base64 as one unbroken line. ECB takes no
            // initialisation vector, so none is given.
            var start = new ProcessStartInfo("openssl", ["enc", "-d", "-aes-128-ecb", "-K", Convert.ToHexString(key), "-base64", "-A", "-in", path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var openssl = Process.Start(start)!;
            // Output is drained before waiting, because a child process blocks once its output
            // pipe is full.
            var text = openssl.StandardOutput.ReadToEnd();
            openssl.WaitForExit();
            Assert.Equal(0, openssl.ExitCode);
            return text;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws Win32Exception when the program cannot be started. This branch
            // uses the same mode and PKCS7 padding, openssl's default, so both give the same text.
            using var aes = System.Security.Cryptography.Aes.Create();
            aes.Key = key;
            var plain = aes.DecryptEcb(Convert.FromBase64String(File.ReadAllText(path)), System.Security.Cryptography.PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
    }
}
