/*
 * Plays one long session from a record with five unlocked animals. StartWithFiveAnimals writes
 * that record through _first and restarts into _screens, which the rest of the test drives; the
 * final restart, into _last, checks that the logout was kept. The steps build on each other: the
 * volume of 60 set by the first drag is what the mute steps expect later, and the level is entered
 * and left before the logout. Creator, Atlas and Settings look their object up at each use, so
 * they follow the panels and scenes as these change.
 */
using System.Globalization;
using System.Numerics;
using Hotfix.Modules;
using Modules;
using Modules.Game;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Game.Tests.Screens;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.EndToEnd;

/// <summary>
/// A player with five animals: the home map, the atlas and the settings as the player meets them, by taps and drags,
/// then a logout that the next start remembers.
/// </summary>
public sealed class SceneryAndSettingsTests : IDisposable
{
    // 1002 and 1003 come with a new record; three more make five.
    private static readonly int[] FiveAnimals = [1001, 1002, 1003, 1004, 1005];

    private readonly ScreenHost _first = new();
    private ScreenHost _screens = null!;
    private ScreenHost? _last;

    public void Dispose()
    {
        _last?.Dispose();
        // Still null if the setup failed before the restart, hence the null check despite the
        // non-null declaration.
        _screens?.Dispose();
        _first.Dispose();
    }

    private static MapAnimalCreator Creator => SceneObject.FindInScenes("MapAnimals")!.GetComponent<MapAnimalCreator>()!;

    private static AnimalAtlasPanel Atlas => ScreenHost.Panel<AnimalAtlasPanel>(GamePanelNames.AnimalAtlasPanel);

    private static SettingsPanel Settings => Navigation.Settings;

    /// <summary>The animals the home map shows, by the frames their animators cycle.</summary>
    private static int[] Wandering() =>
        Creator.list.Select(o => FiveAnimals.Single(id => o.GetComponent<MapAnimalAi>()!.animtor!.iconAry == Common.GetAnimalSprites(id))).ToArray();

    /// <summary>
    /// The bounds themselves count as inside, so an animal stopped exactly on an edge passes.
    /// </summary>
    private static bool InsideTheRectangle(SceneObject animal)
    {
        var p = animal.Transform.Position;
        return p.X >= MapAnimalAi.RangeMinPos.X && p.X <= MapAnimalAi.RangeMaxPos.X && p.Y >= MapAnimalAi.RangeMinPos.Y && p.Y <= MapAnimalAi.RangeMaxPos.Y;
    }

    /// <summary>Logs a new player in, unlocks the animals and saves as the screens do, then starts the App again.</summary>
    private void StartWithFiveAnimals()
    {
        _first.Start().LogIn();
        var save = _first.Save;
        foreach (var id in FiveAnimals) save.GetAnimal(id).isUnlock = true;
        // The unlocks must be saved before the restart, because the next start has to find them in
        // the record.
        _first.SaveRecord(save);
        _screens = AppRestart.StartAgain(_first);
        _screens.Host.StepUntil(() => Navigation.Shows(GamePanelNames.MainPanel), 100_000);
        _screens.WaitForPictures(GamePanelNames.MainPanel);
    }

    /// <summary>Presses the slider's grip, drags it to <paramref name="ratio"/> of the track and releases there.</summary>
    private void DragVolumeTo(float ratio, Action? whileHeld = null)
    {
        // The target point is worked out before the press, from the track and not from the grip,
        // which may move during the drag.
        var grip = Settings.sliderVolume.GetChild("grip")!;
        var track = Settings.sliderVolume.GetChild("track")!;
        var to = track.LocalToScreen(new Vector2(track.width * ratio, track.height / 2));
        _screens.Host.Input.Press(grip.ScreenCentre);
        // A frame runs between press, move and release so that the game meets them as separate
        // input states; without it the drag could collapse into one.
        _screens.Host.Step();
        _screens.Host.Input.MoveTo(to, pressed: true);
        _screens.Host.Step();
        // Runs after the move has been handled and before the release, the only moment at which
        // the state in mid-drag can be checked.
        whileHeld?.Invoke();
        _screens.Host.Input.Release(to);
        _screens.Host.Step(2);
    }

    [Fact]
    public void FiveAnimalsWanderTheAtlasShowsThemAndTheSettingsWorkFromHomeAndFromALevel()
    {
        StartWithFiveAnimals();
        var go = new Navigation(_screens);

        // Sorted first, so the order in which the map created its animals does not matter; a
        // missing, extra or repeated one still fails.
        Assert.Equal(FiveAnimals, Wandering().Order());
        var start = Creator.list.Select(o => o.Transform.Position).ToArray();
        for (var frame = 0; frame < 600; frame++)
        {
            _screens.Host.Step();
            Assert.All(Creator.list, a => Assert.True(InsideTheRectangle(a), $"{a.Transform.Position} is outside"));
        }
        // Pairs each animal with its own starting position by list index, which shows that all
        // five moved and not just some of them.
        Assert.All(Creator.list.Zip(start), p => Assert.NotEqual(p.Second, p.First.Transform.Position));

        go.TapToOpen(Navigation.Home.btnTuJian, GamePanelNames.AnimalAtlasPanel);
        var records = Global.Config.GetAllCfg<CfgAnimal>();
        Assert.Equal($"5/{records.Count}", Atlas.textHasCount.text);
        // Only the entries present as children of the list are checked, which need not be as many
        // as there are records.
        var built = Enumerable.Range(0, Atlas.listAnimalItem.numChildren).Select(i => Atlas.listAnimalItem.GetChildAt(i).asCom!).ToArray();
        Assert.NotEmpty(built);
        foreach (var entry in built)
        {
            // An entry's object name is read as an index into the records, not as an animal id, so
            // the id has to be looked up.
            var id = records[int.Parse(entry.SceneObject.Name, CultureInfo.InvariantCulture)].Id;
            var colour = FiveAnimals.Contains(id) ? Color.White : Color.Black;
            // The id stands on both sides only so that a failure message names the animal whose
            // colour is wrong.
            Assert.Equal((id, colour), (id, entry.GetChild("loaderIcon")!.asLoader!.color));
        }
        go.TapToClose(Atlas.btnClose, GamePanelNames.AnimalAtlasPanel);

        go.TapToOpen(Navigation.Home.btnSettings, GamePanelNames.SettingsPanel);
        DragVolumeTo(0.6f);
        // The ratio 0.6 is saved as 60, while the sound manager keeps it as a fraction, rounded
        // here to absorb float error.
        Assert.Equal((60, 0.6f), (_screens.Save.settings.volume, MathF.Round(SoundManager.allVolume, 3)));
        _screens.Tap(Settings.btnSound);
        Assert.True(SoundManager.allMuted && SoundManager.bkgMuted && SoundManager.efxMuted && SoundManager.voiceMuted);
        // Muting moves the slider to 0 without touching the saved volume, which the next drag
        // relies on to restore 60.
        Assert.Equal(0d, Settings.sliderVolume.value);

        DragVolumeTo(0.3f, whileHeld: () =>
        {
            // The first move while muted turns the sound on and puts the slider back at the saved volume.
            Assert.False(SoundManager.allMuted);
            Assert.Equal((60, 60d), (_screens.Save.settings.volume, Settings.sliderVolume.value));
        });
        Assert.False(SoundManager.bkgMuted || SoundManager.efxMuted || SoundManager.voiceMuted);
        // The drag ended at 0.3 of the track, yet the volume is still 0.6: a drag begun while
        // muted only brings the sound back.
        Assert.Equal(0.6f, SoundManager.allVolume, 3);
        go.TapToClose(Settings.btnClose, GamePanelNames.SettingsPanel);

        // Copied because the creator's list is emptied when the level starts; the copy keeps the
        // old objects reachable for the destroyed check.
        var wanderers = Creator.list.ToArray();
        go.StartLevel();
        Assert.Empty(Creator.list);
        Assert.All(wanderers, o => Assert.True(o.IsDestroyed));

        go.LeaveLevelThroughSettings();
        Assert.False(MapData.isBattling);
        // The old objects were destroyed, so the home map must have built new animals for the same
        // five ids.
        Assert.Equal(FiveAnimals, Wandering().Order());

        go.TapToOpen(Navigation.Home.btnSettings, GamePanelNames.SettingsPanel);
        // No level is running at home, so the button for leaving one is hidden.
        Assert.False(Settings.btnExitMap.visible);
        _screens.Tap(Settings.btnBackLogin);
        _screens.Host.StepUntil(() => Navigation.Shows(GamePanelNames.LoginPanel));
        Assert.False(Navigation.Shows(GamePanelNames.MainPanel));

        _last = AppRestart.StartAgain(_screens);
        // Gives the start 120 frames in which it could log in by itself; the login button must
        // still be showing afterwards.
        _last.Host.Step(120);
        var login = ScreenHost.Panel<LoginPanel>(GamePanelNames.LoginPanel);
        Assert.True(login.btnLogin.visible);
        Assert.False(login.textLogining.visible);
        Assert.False(Navigation.Shows(GamePanelNames.MainPanel));
    }
}
