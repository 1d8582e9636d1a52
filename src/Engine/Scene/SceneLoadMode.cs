namespace TripleZoo.Engine.Scene;

public enum SceneLoadMode
{
    /// <summary>The new scene replaces every loaded scene; objects kept across loads stay.</summary>
    Single,
    /// <summary>The new scene joins the loaded ones.</summary>
    Additive,
}
