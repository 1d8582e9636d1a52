using Main;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Threading;

namespace Sdk;

/// <summary>
/// A platform channel for one machine with no platform: the player is a local guest and the "cloud" archive is a
/// file in the data directory. Answers arrive on the main thread in a later frame, as a remote platform's would.
/// </summary>
public sealed class LocalPlatformChannel : ILoginChannel, ISaveChannel, ILeaderBoardChannel, IAntiAddiction
{
    private string? _filePath;
    private bool _loggedIn;

    public string? Username { get; private set; }

    public bool IsBuiltinGui => false;

    private static string CloudPath => Path.Combine(GameEngine.Current.DataDirectory, "cloud", "archive.txt");

    public void OnInitialize()
    {
    }

    public void OnAppQuit()
    {
    }

    public void AutoLogin(Action<LoginResponse?> callback) => OnLogin(callback);

    public async void OnLogin(Action<LoginResponse?> callback)
    {
        await Wait.NextFrame();
        _loggedIn = true;
        Username = "游客";
        callback(new LoginResponse { isSuccess = true, msg = "local guest", uid = "local-guest", name = Username, accessToken = Guid.NewGuid().ToString("N") });
    }

    public void OnLogout()
    {
        _loggedIn = false;
        Username = null;
    }

    public async void InitArchive(string filePath, Action<string?> callback)
    {
        _filePath = filePath;
        await Wait.NextFrame();
        string? text = null;
        if (_loggedIn && File.Exists(CloudPath))
        {
            try
            {
                // A small local file: read at once, so the answer lands in a known frame.
                text = File.ReadAllText(CloudPath);
            }
            catch (IOException e)
            {
                // An archive that exists but cannot be read must not look like a new player.
                Log.Error("archive unreadable: " + e.Message);
                return;
            }
        }
        callback(text);
    }

    public void CreateArchive(string json) => SaveArchive(json);

    public void SaveArchive(string json)
    {
        if (!_loggedIn) return;
        Write(CloudPath, json);
        if (_filePath is not null) Write(_filePath, json);
    }

    public void DeleteArchive()
    {
        if (File.Exists(CloudPath)) File.Delete(CloudPath);
    }

    public void ShowLeaderboardUI(string rankType)
    {
    }

    public void UpdateScore(string rankType, int score)
    {
    }

    public void UpdateLeaderBoard(string rankType, Action<RankInfo[], RankInfo?> callback, int limit) => callback([], null);

    public void StartTimer()
    {
    }

    public void StopTimer()
    {
    }

    private static void Write(string path, string text)
    {
        FileHelper.CreateDirectory(path);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
