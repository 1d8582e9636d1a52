/*
 * Checks that the game refuses to start with an unusable save key, showing a message box and
 * loading no login panel, and that the shipped settings pass the same check. The test's settings
 * replace the current ones after the host exists but before the game starts.
 */
using Main;
using Modules;
using Modules.Game;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Game.Tests.Framework;

public sealed class SaveKeyCheckTests : IDisposable
{
    private GameTestHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// The cases are no key, an empty one, 5 characters, 17 characters, 16 with a "!", and 16
    /// Chinese characters, which take 48 bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("ABCDEFGHIJKLMNOPQ")]
    [InlineData("ABCDEFGHIJKLMNO!")]
    [InlineData("密钥密钥密钥密钥密钥密钥密钥密钥")]
    public void AMissingOrMalformedSaveKeyStopsTheStartBeforeAnyLoginWithAMessageAndExitCode1(string? key)
    {
        var values = new Dictionary<string, string>();
        // Null leaves the entry out altogether, a different case from an empty value.
        if (key is not null) values["saveKey"] = key;
        _host = new GameTestHost();
        _host.Engine.RunOnMain(() => DeploySettings.Current = new DeploySettings(values));
        _host.StartGame(keepLoginScreen: true);
        var box = GamePanelNames.Panels.First(p => p.Url == GamePanelNames.MsgBoxPanel);
        _host.StepUntil(() => box.IsShowing);

        Assert.Equal(Lifecycle.SaveKeyText, ((MsgBoxPanel)box.Panel!).textContent.text);
        Assert.False(GamePanelNames.Panels.First(p => p.Url == GamePanelNames.LoginPanel).IsLoaded);
        Assert.True(_host.Engine.Application.HasFailed);
        Assert.Contains(DeploySettings.SaveKeyRefused, _host.Logs.MessagesAt(LogLevel.Error));
        // The refused key must not show up in the log. Empty is skipped because every string
        // contains it.
        if (key is { Length: > 0 }) Assert.DoesNotContain(_host.Logs.Entries, e => e.Message.Contains(key));

        _host.Engine.RunOnMain(((MsgBoxPanel)box.Panel!).info!.onSureCallback!);
        Assert.True(_host.Engine.Application.IsQuitRequested);
    }

    [Fact]
    public void TheShippedSettingsHoldAUsableKey() => Assert.True(DeploySettings.ReadShipped().HasValidSaveKey);
}
