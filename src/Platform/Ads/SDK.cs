namespace TripleZoo.Platform.Ads;

public static class SDK
{
    /// <summary>A loader of ads. It can be made before initialisation ends; its loads then fail.</summary>
    public static AdNative CreateAdNative() => new();
}
