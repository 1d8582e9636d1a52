namespace TripleZoo.App;

/// <summary>One option of the command line: its name, whether it takes a value, and what it sets.</summary>
/// <param name="Apply">Sets the option from its value (empty for an option without one); throws <see cref="CommandLineException"/> for a bad value.</param>
public sealed record CommandLineOption(string Name, bool TakesValue, Action<AppOptions, string> Apply, string? ShortName = null);
