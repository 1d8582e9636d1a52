namespace TripleZoo.PlatformServer;

/// <summary>The service cannot start where it was put: its address is taken, or its database cannot be made or used.</summary>
public sealed class ServiceStartException(string message) : Exception(message);
