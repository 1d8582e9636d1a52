namespace TripleZoo.Assets;

/// <summary>Where an operation of the package system stands; anything but <see cref="Succeed"/> is not a success.</summary>
public enum OperationStatus
{
    None,
    Succeed,
    Failed,
}
