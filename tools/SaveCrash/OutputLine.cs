namespace TripleZoo.SaveCrash;

/// <summary>One line a child process wrote, with the moment (a <see cref="System.Diagnostics.Stopwatch"/> timestamp) it was read.</summary>
public readonly record struct OutputLine(long At, string Text);
