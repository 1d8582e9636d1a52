using Framework;
using TripleZoo.Engine.Scene;
using EventId = Modules.EventId;
using SaveData = Modules.SaveData;

namespace Hotfix.Modules;

/// <summary>
/// Puts one wandering animal per unlocked animal on the home map while the home screen shows, and removes them when
/// it hides or a level restarts. Its object stays active through a battle so that it hears those events.
/// </summary>
public sealed class MapAnimalCreator : Component
{
    /// <summary>The wandering-animal template: the creator's first child.</summary>
    [NonSerialized]
    public SceneObject? goTemplete;

    [NonSerialized]
    public List<SceneObject> list = new(64);

    public void OnHandleEvent(EventId id, object arg)
    {
        switch (id)
        {
            case EventId.ResetMap:
                Clear();
                break;
            case EventId.ChangedGameMainState when arg is true:
                CreateUnlockAnimals();
                break;
            case EventId.ChangedGameMainState:
                Clear();
                break;
        }
    }

    public void CreateAnimal(int animalId)
    {
        if (goTemplete is null) return;
        var animal = SceneObject.Instantiate(goTemplete, SceneObject);
        animal.GetComponent<MapAnimalAi>()?.Set(animalId);
        list.Add(animal);
    }

    /// <summary>Adds the progress record's unlocked animals, in its order, to those already there.</summary>
    public void CreateUnlockAnimals()
    {
        if (Global.Data.Get<SaveData>(0) is not { } save) return;
        foreach (var entry in save.UnlockAnimals) CreateAnimal(entry.id);
    }

    public void Clear()
    {
        foreach (var animal in list) animal.Destroy();
        list.Clear();
    }

    protected override void OnCreated()
    {
        EventBehaviour.Add(SceneObject, [EventId.ChangedGameMainState, EventId.ResetMap], OnHandleEvent);
        goTemplete = SceneObject.ChildCount > 0 ? SceneObject.GetChild(0) : null;
    }
}
