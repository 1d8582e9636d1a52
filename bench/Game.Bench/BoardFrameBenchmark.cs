using BenchmarkDotNet.Attributes;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;

namespace TripleZoo.Game.Bench;

/// <summary>One headless frame of a 150-card board with its animals animating: update plus draw-command building.</summary>
[MemoryDiagnoser]
public class BoardFrameBenchmark
{
    private BenchGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _game.Engine.RunOnMain(() => _game.Board.ResetMap(BenchGame.Level(150)));
        _game.Engine.Tick();
        Console.WriteLine($"// {_game.Board.cardViews.Count} cards, {CardBatches(_game)} draw batches for the cards");
    }

    [Benchmark]
    public void Frame() => _game.Engine.Tick();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Runs of consecutive quads with the same texture among the cards' draw commands: what a sprite batcher would flush.</summary>
    private static int CardBatches(BenchGame game)
    {
        game.Renderer.Keep = true;
        game.Engine.Tick();
        game.Renderer.Keep = false;
        var cardTextures = game.Board.cardViews
            .SelectMany(c => new[] { c.srBg?.Sprite?.Texture, c.animalAnimator?.sr?.Sprite?.Texture })
            .Where(t => t is not null).ToHashSet();
        var batches = 0;
        Texture? last = null;
        foreach (var command in game.Renderer.LastFrame)
        {
            if (command.Kind != DrawKind.Quad || command.Texture is null || !cardTextures.Contains(command.Texture)) continue;
            if (command.Texture != last) batches++;
            last = command.Texture;
        }
        return batches;
    }
}
