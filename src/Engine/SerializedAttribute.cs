namespace TripleZoo.Engine;

/// <summary>Marks a non-public field as part of an object's saved and copied state, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
