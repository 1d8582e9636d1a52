using System.Text.Json;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;

namespace Main;

/// <summary>
/// Settings supplied with each deployment: service ids, credentials, addresses and the save key. Read from
/// "deploy.json" next to the game; an environment variable TRIPLEZOO_&lt;NAME&gt; (e.g. TRIPLEZOO_SAVEKEY) overrides a
/// value. Values are never logged.
/// </summary>
public sealed class DeploySettings
{
    public const string FileName = "deploy.json";

    private static DeploySettings? _current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    private static readonly EngineLocal<DeploySettings?> CurrentSlot = new(() => null);

    private readonly Dictionary<string, string> _values;

    public DeploySettings(Dictionary<string, string> values)
    {
        _values = new Dictionary<string, string>(values, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The settings of this run, read on first use from the file next to the game and the environment.</summary>
    public static DeploySettings Current
    {
        get => _current ??= ReadShipped();
        set => _current = value;
    }

    /// <summary>The settings next to the game and in the environment, read now; needs no running engine.</summary>
    public static DeploySettings ReadShipped() => Load(Path.Combine(AppContext.BaseDirectory, FileName), Environment.GetEnvironmentVariable);

    public string SaveKey => Get("saveKey");
    public string TapClientId => Get("tapClientId");
    public string TapClientToken => Get("tapClientToken");
    public string TapServerUrl => Get("tapServerUrl");
    public string AdsAppId => Get("adsAppId");
    public string AdsRewardSlotId => Get("adsRewardSlotId");
    public string AdsFullScreenSlotId => Get("adsFullScreenSlotId");
    public string AgreementUrl => Get("agreementUrl");
    public string AssetServerHost => Get("assetServerHost");

    /// <summary>The log line of a start stopped for its save key; it names where the key comes from, never its value.</summary>
    public const string SaveKeyRefused = "deployment settings: the save key (saveKey in deploy.json, or TRIPLEZOO_SAVEKEY) is missing or not 16 ASCII letters and digits; the game stops";

    /// <summary>The save key is the AES-128 key of every archive: exactly 16 ASCII letters and digits.</summary>
    public bool HasValidSaveKey => SaveKey.Length == 16 && SaveKey.All(char.IsAsciiLetterOrDigit);

    public string Get(string name) => _values.TryGetValue(name, out var value) ? value : "";

    /// <summary>A missing or broken file gives empty values and one warning naming the file, never its content.</summary>
    public static DeploySettings Load(string path, Func<string, string?> environment)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var property in doc.RootElement.EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.String) values[property.Name] = property.Value.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Warning($"deployment settings \"{path}\" unreadable ({e.GetType().Name}); using empty values");
        }
        foreach (var name in values.Keys.ToArray().Concat(KnownNames).Distinct(StringComparer.OrdinalIgnoreCase))
            if (environment("TRIPLEZOO_" + name.ToUpperInvariant()) is { Length: > 0 } overridden) values[name] = overridden;
        return new DeploySettings(values);
    }

    private static readonly string[] KnownNames =
        ["saveKey", "tapClientId", "tapClientToken", "tapServerUrl", "adsAppId", "adsRewardSlotId", "adsFullScreenSlotId", "adsVideoSeconds", "agreementUrl", "assetServerHost"];
}
