namespace TripleZoo.UI.Widgets;

public enum LoaderFillType
{
    /// <summary>The picture at its own size.</summary>
    None,
    /// <summary>As large as fits the box, keeping its proportions.</summary>
    Scale,
    /// <summary>Stretched over the whole box.</summary>
    ScaleFree,
}
