namespace TripleZoo.UI.Packages;

/// <summary>A package descriptor or resource is broken or missing; the message names the package and the item.</summary>
public sealed class UIPackageException : Exception
{
    public UIPackageException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
