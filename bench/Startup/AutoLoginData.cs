namespace TripleZoo.Startup.Bench;

/// <summary>
/// A fresh data directory whose player is remembered, so the game logs in by itself and opens the home screen:
/// one platform account, this device's session for it, and the stored automatic-login flag.
/// </summary>
public static class AutoLoginData
{
    public static string Create(string folder)
    {
        const string id = "0123456789abcdef01234567";
        Directory.CreateDirectory(Path.Combine(folder, "platform"));
        File.WriteAllText(Path.Combine(folder, "platform", "accounts.json"),
            $$"""{"accounts":[{"objectId":"{{id}}","username":"bench","nickname":"bench","createdAt":"2026-01-01T00:00:00.0000000Z"}]}""");
        File.WriteAllText(Path.Combine(folder, "tap-session.json"), $$"""{"objectId":"{{id}}","sessionToken":"bench-session"}""");
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"IsAutoLogin":{"type":"int","value":1}}""");
        return folder;
    }
}
