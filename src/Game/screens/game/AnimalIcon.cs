using Hotfix.Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// An animal's rest frame in a picture loader, in colour when the player has it and as a black silhouette when not.
/// Stands in for the shared animal-picture helpers of the board until those are in.
/// </summary>
internal static class AnimalIcon
{
    public static void Show(GLoader loader, int animalId, bool isUnlock)
    {
        // The board's cache: one load per animal for the whole run, however often a list re-renders.
        if (Common.GetAnimalSprites(animalId)[0] is { } sprite) UIHelper.SetSprite(loader, sprite);
        loader.color = isUnlock ? Color.White : Color.Black;
    }
}
