namespace TripleZoo.PlatformServer;

/// <summary>A command-line option or setting that the service cannot start with.</summary>
public sealed class ServiceOptionsException(string message) : Exception(message);
