using System.Globalization;
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.State;
using TripleZoo.UI.Widgets;

namespace Hotfix.Modules;

/// <summary>Loads and caches the animal pictures shared by every card and wandering animal; publishes shared values.</summary>
public static class Common
{
    /// <summary>Animal id to its three frames; an entry stays for the whole run, also when its pictures were missing.</summary>
    private static Dictionary<int, Sprite?[]> animalSpritesDic => AnimalSpritesDicSlot.Value;
    private static readonly EngineLocal<Dictionary<int, Sprite?[]>> AnimalSpritesDicSlot = new(() => new Dictionary<int, Sprite?[]>());

    /// <summary>The animal's frames 0, 1 and 2, loaded on first use; a missing picture is a null frame, never loaded again.</summary>
    public static Sprite?[] GetAnimalSprites(int animalId)
    {
        if (animalSpritesDic.TryGetValue(animalId, out var sprites)) return sprites;
        sprites = new Sprite?[3];
        for (var i = 0; i < sprites.Length; i++) sprites[i] = GetAnimalSprite(animalId, i);
        animalSpritesDic[animalId] = sprites;
        return sprites;
    }

    /// <summary>Frame <paramref name="index"/> of the animal from the asset manager, or null when it has none.</summary>
    public static Sprite? GetAnimalSprite(int animalId, int index) =>
        Global.Asset.LoadAsset<Sprite>(string.Format(CultureInfo.InvariantCulture, "Atlas/Animals/{0}{1}", animalId, index));

    /// <summary>Shows frame <paramref name="index"/> of the animal, an item of the "Animals" package, in a screen's loader.</summary>
    public static void SetAnimalSprite(GLoader loader, int animalId, int index)
    {
        AnimalsPackage.Ensure();
        loader.url = AnimalsPackage.ItemUrl(string.Format(CultureInfo.InvariantCulture, "{0}{1}", animalId, index));
    }

    public static void SetAnimalSprite(GLoader loader, int animalId) => SetAnimalSprite(loader, animalId, 0);

    /// <summary>Frame 0 of the animal: in its colours when unlocked, a black silhouette when not.</summary>
    public static void SetAnimalItemState(GLoader loader, SaveData.Animal animal) => SetAnimalItemState(loader, animal.id, animal.isUnlock);

    public static void SetAnimalItemState(GLoader loader, int animalId, bool isUnlock)
    {
        SetAnimalSprite(loader, animalId, 0);
        loader.color = isUnlock ? Color.White : Color.Black;
    }

    public static void Save(ISaveObject obj) => Global.Save.Save(obj);

    /// <summary>Stores <paramref name="obj"/> under <paramref name="id"/> in the data store, which notifies its observers.</summary>
    public static void Update<T>(T obj, int id) => Global.Data.Set(id, obj);
}
