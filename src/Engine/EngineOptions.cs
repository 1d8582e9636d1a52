using TripleZoo.Engine.Content;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Time;

namespace TripleZoo.Engine;

/// <summary>What a backend hands the engine. Everything has a headless default.</summary>
public sealed class EngineOptions
{
    public IRenderer? Renderer { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioOutput? Audio { get; init; }
    public IClock? Clock { get; init; }

    /// <summary>The local date and time; the machine's when null.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>The resource root ("assets/Bundles"): documents and the assets they name.</summary>
    public IAssetResolver? Assets { get; init; }

    /// <summary>The built-in resource folder ("assets/Resources").</summary>
    public IAssetResolver? BuiltInResources { get; init; }

    public int? Seed { get; init; }
    public Logger? Log { get; init; }
    public ApplicationState? Application { get; init; }

    /// <summary>The persistent data directory; a fresh temporary one is made on first use when none is given.</summary>
    public string? DataDirectory { get; init; }
}
