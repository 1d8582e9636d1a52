namespace TripleZoo.UI.Packages;

public enum PackageItemType
{
    Component,
    Image,
    /// <summary>A picture file holding the regions of several images.</summary>
    Atlas,
    Sound,
}
