namespace TripleZoo.UI.Widgets;

/// <summary>
/// Draws nothing; the siblings whose <see cref="GObject.group"/> is this group show only while it does.
/// Groups may belong to groups.
/// </summary>
public class GGroup : GObject
{
    /// <summary>The members among the parent's children.</summary>
    public IEnumerable<GObject> members =>
        parent is null ? [] : parent.Children.Where(c => c.group == this).ToArray();
}
