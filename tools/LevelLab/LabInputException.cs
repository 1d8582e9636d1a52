namespace TripleZoo.LevelLab;

/// <summary>Bad input to the tool (options or tables): the message says what to change.</summary>
public sealed class LabInputException(string message) : Exception(message);
