/*
 * Checks that the map camera changes its orthographic size with the screen's shape so that the
 * visible width stays the same. Each test starts the game, takes the scene's main camera, then
 * resizes the screen or switches the camera off and on.
 */
using Hotfix.Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Board;

public sealed class CameraSizeTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private Camera _camera = null!;

    public void Dispose() => _host.Dispose();

    private void Start()
    {
        _host.StartGame();
        _camera = SceneObject.FindInScenes("Main Camera")!.GetComponent<Camera>()!;
    }

    [Theory]
    [InlineData(1080, 2340, 8.12)]
    [InlineData(1080, 1920, 6.66)]
    [InlineData(540, 960, 6.66)]
    [InlineData(720, 1280, 6.66)]
    public void TheMapCameraKeepsTheVisibleWidthOfANineBySixteenScreen(int width, int height, double size)
    {
        // The size scales from 6.66 at 9:16: for 1080 x 2340 it is 6.66 * 2340 / 1920, about 8.12.
        // Only the ratio matters, so 540 x 960 stays at 6.66.
        Start();
        _host.Engine.Screen.Resize(width, height);
        Assert.Equal(size, _camera.OrthographicSize, 2);
        var visibleWidth = 2 * _camera.OrthographicSize * width / height;
        Assert.Equal(2 * 6.66f * 9 / 16, visibleWidth, 3);
    }

    [Fact]
    public void TheSizeIsSetAgainWhenTheCameraBecomesActive()
    {
        Start();
        // A wrong size set on purpose; only a fresh calculation on activation can bring 6.66 back.
        _camera.OrthographicSize = 1;
        _camera.SceneObject.SetActive(false);
        _camera.SceneObject.SetActive(true);
        Assert.Equal(6.66f, _camera.OrthographicSize, 3);
    }

    [Fact]
    public void AnInactiveCameraDoesNotFollowTheScreen()
    {
        Start();
        _camera.SceneObject.SetActive(false);
        _host.Engine.Screen.Resize(1080, 2340);
        // An active camera would have gone to about 8.12 here.
        Assert.Equal(6.66f, _camera.OrthographicSize, 3);
        Assert.Equal(6.66f, _camera.GetComponent<MapCameraSizeAdapter>()!.initSize);
    }
}
