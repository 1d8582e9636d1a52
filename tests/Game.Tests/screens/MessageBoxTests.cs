/*
 * Drives the confirm box in a headless game: ShowBox opens it through its static Show call, taps
 * go through screen points, and the panel table tells whether it still shows. xUnit builds a new
 * instance for each test, so each starts its own host and Dispose ends it.
 */
using Modules;
using Modules.Game;

namespace TripleZoo.Game.Tests.Screens;

public sealed class MessageBoxTests : IDisposable
{
    private readonly ScreenHost _screens = new ScreenHost().Start();

    public void Dispose() => _screens.Dispose();

    private static MsgBoxPanel Box => ScreenHost.Panel<MsgBoxPanel>(GamePanelNames.MsgBoxPanel);

    private static bool Showing => ScreenHost.Entry(GamePanelNames.MsgBoxPanel).IsShowing;

    private void ShowBox(Action? onSure)
    {
        _screens.Host.Engine.RunOnMain(() => MsgBoxPanel.Show("确定要退出关卡吗？", onSure, "退出", "注意"));
        _screens.Host.StepUntil(() => Showing);
        _screens.WaitForPictures(GamePanelNames.MsgBoxPanel);
    }

    [Fact]
    public void ShowTakesTitleAndButtonAsPassedAndConfirmClosesBeforeItsAction()
    {
        var calls = new List<bool>();
        // Records whether the box still shows when the action runs; the single false expected
        // below means it had closed first and the action ran once.
        ShowBox(() => calls.Add(Showing));

        Assert.Equal(("注意", "确定要退出关卡吗？", "退出", "返回"), (Box.textTitle.text, Box.textContent.text, Box.btnSure.title, Box.btnClose.title));
        Assert.True(ScreenHost.Entry(GamePanelNames.MsgBoxPanel).Window!.modal);

        _screens.Tap(Box.btnSure);
        Assert.Equal([false], calls);
    }

    [Fact]
    public void ReturnClosesWithoutTheConfirmAction()
    {
        var sure = 0;
        ShowBox(() => sure++);
        _screens.Tap(Box.btnClose);
        Assert.False(Showing);
        Assert.Equal(0, sure);
    }

    [Fact]
    public void AnOpenWithoutAMessageClosesTheBoxAndNoEarlierActionCanRun()
    {
        var sure = 0;
        ShowBox(() => sure++);
        // A plain string is no message info: the box must close itself and keep no info.
        _screens.Host.Engine.RunOnMain(() => Global.UI.OpenPanel(GamePanelNames.MsgBoxPanel, "not a message"));
        _screens.Host.Step(2);
        Assert.False(Showing);
        Assert.Null(Box.info);
        Assert.Equal(0, sure);
    }
}
