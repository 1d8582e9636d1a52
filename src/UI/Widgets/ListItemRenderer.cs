namespace TripleZoo.UI.Widgets;

/// <summary>Fills <paramref name="item"/> for data entry <paramref name="index"/>.</summary>
public delegate void ListItemRenderer(int index, GObject item);
