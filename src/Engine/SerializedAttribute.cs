namespace TripleZoo.Engine;

/// <summary>Marks a non-public field to be saved and loaded like a public one (JSON save data, scene documents).</summary>
/// <remarks>Public fields are saved without it; <see cref="NonSerializedAttribute"/> excludes a field either way.</remarks>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializedAttribute : Attribute
{
}
