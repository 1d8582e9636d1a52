using System.Diagnostics;
using System.Globalization;
using TripleZoo.EmptyWindow;

// Usage: EmptyWindow [FRAMES] [--draw PICTURE FONT...]; without FRAMES it runs until its window is closed.
int? frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
var draw = Array.IndexOf(args, "--draw");
var content = draw >= 0 && args.Length > draw + 2 ? new DrawnContent(args[draw + 1], args[(draw + 2)..]) : null;
using (var game = new EmptyWindowGame(frames, content)) game.Run();
Console.WriteLine($"peak memory: {Process.GetCurrentProcess().PeakWorkingSet64} bytes");
