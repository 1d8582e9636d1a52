namespace TripleZoo.AssetServer;

public static class CommandLine
{
    /// <summary>"--name value" pairs; null when an option has no value or a word is not an option.</summary>
    public static Dictionary<string, string>? Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) return null;
            options[args[i][2..]] = args[i + 1];
        }
        return options;
    }
}
