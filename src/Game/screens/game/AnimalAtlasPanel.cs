using System.Globalization;
using TripleZoo.Engine.Input;
using Framework;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The animal atlas: every animal of the tables in a virtual list, in colour when the player has it and black when
/// not, with the count of those the player has; picking one the player has shows its picture, name, description
/// and how often a level gave it.
/// </summary>
public sealed class AnimalAtlasPanel : UIPanelBase
{
    public GList listAnimalItem = null!;
    public GTextField textHasCount = null!;
    public GLoader loaderAnimalIcon = null!;
    public GTextField textAnimalDes = null!;
    public GTextField textAnimalName = null!;
    public GTextField textPassCount = null!;
    public GButton btnClose = null!;
    public List<CfgAnimal> listCfgAnimal = new();
    public SaveData saveData = null!;

    public override bool IsModal => true;

    public override bool IsBgClose => true;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, btnClose, null);

    public override void OnInitComps()
    {
        listAnimalItem = PanelChildren.Get<GList>(Comp, nameof(listAnimalItem));
        textHasCount = PanelChildren.Get<GTextField>(Comp, nameof(textHasCount));
        loaderAnimalIcon = PanelChildren.Get<GLoader>(Comp, nameof(loaderAnimalIcon));
        textAnimalDes = PanelChildren.Get<GTextField>(Comp, nameof(textAnimalDes));
        textAnimalName = PanelChildren.Get<GTextField>(Comp, nameof(textAnimalName));
        textPassCount = PanelChildren.Get<GTextField>(Comp, nameof(textPassCount));
        btnClose = PanelChildren.Get<GButton>(Comp, nameof(btnClose));
    }

    public override void OnInitCompsCompleted()
    {
        btnClose.onClick.Add(Close);
        listAnimalItem.onClickItem.Add(OnItemClick);
        listAnimalItem.itemRenderer = ItemRenderer;
        listAnimalItem.SetVirtual();
    }

    private const float CountGap = 8;

    public override void OnRefresh(object? arg)
    {
        listCfgAnimal = Global.Config.GetAllCfg<CfgAnimal>();
        saveData = Global.Data.Get<SaveData>(0)!;
        textHasCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", saveData.UnlockAnimalCount, listCfgAnimal.Count);
        // The label's length depends on the language; the count follows it.
        if (Comp.GetChild("textHasCountLabel") is { } label) textHasCount.x = label.x + label.width + CountGap;
        listAnimalItem.numItems = listCfgAnimal.Count;
        UpdateAnimalInfo(0);
    }

    private void ItemRenderer(int index, GObject item)
    {
        var entry = item.asCom!;
        entry.SceneObject.Name = index.ToString(CultureInfo.InvariantCulture);
        var record = listCfgAnimal[index];
        AnimalIcon.Show(PanelChildren.Get<GLoader>(entry, "loaderIcon"), record.Id, saveData.GetAnimal(record.Id).isUnlock);
    }

    private void OnItemClick(EventContext context)
    {
        if (context.data is GComponent entry) UpdateAnimalInfo(int.Parse(entry.SceneObject.Name, CultureInfo.InvariantCulture));
    }

    /// <summary>Shows animal <paramref name="index"/> in the detail area; a locked one leaves the area as it was.</summary>
    public void UpdateAnimalInfo(int index)
    {
        var record = listCfgAnimal[index];
        var entry = saveData.GetAnimal(record.Id);
        if (!entry.isUnlock) return;
        // The description wraps inside the panel: grown in both directions a long one would run past its edge.
        textAnimalDes.autoSize = AutoSizeType.Height;
        textAnimalDes.text = record.Desc.ToLanguage();
        textAnimalName.text = record.Name.ToLanguage();
        AnimalIcon.Show(loaderAnimalIcon, record.Id, true);
        textPassCount.SetVar("count", entry.passCount.ToString(CultureInfo.InvariantCulture)).FlushVars();
    }
}
