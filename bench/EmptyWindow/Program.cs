using System.Diagnostics;
using System.Globalization;
using TripleZoo.EmptyWindow;

// Usage: EmptyWindow [FRAMES]; without FRAMES it runs until its window is closed.
int? frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
using (var game = new EmptyWindowGame(frames)) game.Run();
Console.WriteLine($"peak memory: {Process.GetCurrentProcess().PeakWorkingSet64} bytes");
