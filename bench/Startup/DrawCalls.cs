namespace TripleZoo.Startup.Bench;

/// <summary>GPU draw calls of one frame of the home screen and of a board, as the game logs them when it ends.</summary>
public sealed record DrawCalls(long Home, long Board)
{
    // Long enough for the login, the home screen's panels and the board's deal to be over.
    private const string Frames = "600";

    public static DrawCalls Measure(string game, string work) =>
        new(Count(game, [.. Screens.Home(work, "calls-home"), "--screenshot", Path.Combine(work, "home.png"), "--frames", Frames]),
            Count(game, [.. Screens.Board(work, "calls-board"), "--screenshot", Path.Combine(work, "board.png"), "--frames", Frames]));

    private static long Count(string game, string[] args)
    {
        var run = Child.Run(Child.Start(game, args));
        return run.Number(Child.DrawCallsLine())
            ?? throw new InvalidOperationException($"no draw-call count in the game's output:\n{string.Join('\n', run.Lines.TakeLast(20))}");
    }
}
