namespace TripleZoo.Engine.Logging;

public sealed class Logger
{
    public void Info(string message) => Console.WriteLine($"[I] {message}");
    public void Warning(string message) => Console.WriteLine($"[W] {message}");
    public void Error(string message) => Console.Error.WriteLine($"[E] {message}");
    public void Exception(Exception e, string context) => Error($"{context}: {e}");
}
