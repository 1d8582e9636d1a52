using TripleZoo.UI;

namespace Framework;

/// <summary>One panel the game can show, keyed by the "ui://" URL of its component.</summary>
public sealed class UIInfo
{
    public UIInfo(string url, string pkgName, Type type)
    {
        Url = url;
        PkgName = pkgName;
        WindowType = type;
    }

    public string Url { get; }
    public string PkgName { get; set; }
    public Type WindowType { get; }
    public Window? Window { get; set; }
    public UIPanelBase? Panel { get; set; }

    /// <summary>Game time the panel was last hidden; 0 while it shows, after destruction and before its first hide.</summary>
    public float CloseTime { get; set; }

    public bool IsShowing { get; set; }
    public bool IsLoaded => Panel is not null;
}
