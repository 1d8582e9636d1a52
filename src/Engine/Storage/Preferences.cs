namespace TripleZoo.Engine.Storage;

/// <summary>Small typed key-value settings kept in memory and stored as <c>prefs.json</c> in a folder.</summary>
/// <remarks>
/// A key holds one value of one type (int, float or string); setting it with another type replaces it. Reading a key
/// as a type it does not hold returns the default. Changes reach the disk on <see cref="Save"/>, or on
/// <see cref="FlushIfDirty"/>, which the engine calls at the end of every frame. The file is replaced atomically, so
/// a crash leaves either the old or the new file. All members are safe to call from any thread.
/// </remarks>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> _values;
    private readonly Action<string> _warn;
    private readonly Lock _lock = new();
    private bool _dirty;
    private bool _failureReported;

    /// <summary>Loads the preferences stored in <paramref name="directory"/>.</summary>
    /// <param name="directory">The data folder; created on the first save if missing.</param>
    /// <param name="warn">Receives problems that are survived: an unreadable file, a failed automatic save.</param>
    /// <remarks>A missing file starts empty silently; an unreadable or corrupt one starts empty with a warning.</remarks>
    public Preferences(string directory, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        FilePath = Path.Combine(directory, FileName);
        _warn = warn ?? (_ => { });
        _values = PreferencesFile.Load(FilePath, _warn);
    }

    public string FilePath { get; }

    /// <summary>Whether there are changes not yet written.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_lock)
                return _dirty;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    /// <exception cref="ArgumentNullException">The value is null.</exception>
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>Writes every value now, whether or not anything changed.</summary>
    /// <exception cref="IOException">The file cannot be written; the values stay in memory and stay dirty.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public void Save()
    {
        lock (_lock)
        {
            PreferencesFile.Write(FilePath, _values);
            _dirty = false;
            _failureReported = false;
        }
    }

    /// <summary>Writes the values if anything changed since the last write. Never throws for disk errors.</summary>
    /// <returns>True when the file was written.</returns>
    /// <remarks>A failed write is reported once through the warning callback and retried on the next call.</remarks>
    public bool FlushIfDirty()
    {
        lock (_lock)
        {
            if (!_dirty)
                return false;
            try
            {
                Save();
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failureReported)
                    _warn($"Could not save preferences to {FilePath}: {ex.Message}");
                _failureReported = true;
                return false;
            }
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
                return;
            _values[key] = value;
            _dirty = true;
        }
    }
}
