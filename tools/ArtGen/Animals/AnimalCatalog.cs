/*
 * Lists the animals to draw, in the order in which AnimalFrameWriter renders them and
 * AnimalsPackageWriter lists them. The id and a frame index together form each picture's name, so
 * id 1001 gives 10010, 10011 and 10012.
 */
namespace TripleZoo.ArtGen.Animals;

/// <summary>Which emoji stands for which animal id, and whether it must be turned to face left.</summary>
public static class AnimalCatalog
{
    /// <summary>
    /// Icon must be an icon or alias name in the loaded set, or IconSet.Svg throws. Mirror flips
    /// the raster horizontally.
    /// </summary>
    public sealed record Entry(int Id, string Icon, bool Mirror);

    /// <summary>
    /// Ids must stay unique, since a repeated id would overwrite the earlier animal's frames.
    /// </summary>
    public static readonly IReadOnlyList<Entry> All =
    [
        new(1001, "cat-face", false),
        new(1002, "dog-face", false),
        new(1003, "rabbit-face", false),
        new(1004, "fox", false),
        new(1005, "panda", false),
        new(1006, "pig-face", false),
        new(1007, "koala", false),
        new(1008, "lion", false),
        new(1009, "tiger-face", false),
        new(1010, "monkey-face", false),
        new(1011, "cow-face", false),
        new(1012, "frog", false),
        new(1013, "penguin", false),
        new(1014, "chicken", false),
        new(1015, "owl", false),
        new(1016, "hamster", false),
        new(1017, "bear", false),
        new(1018, "mouse-face", false),
        new(1019, "unicorn", false),
        new(1020, "hedgehog", false),
        new(1021, "elephant", false),
        new(1022, "giraffe", false),
        new(1023, "turtle", false),
        new(1024, "octopus", false),
        new(1025, "crab", false),
        new(1026, "spouting-whale", false),
        new(1027, "butterfly", false),
        new(1028, "snail", false),
        new(1029, "lady-beetle", false),
        new(1030, "peacock", false),
        new(1031, "flamingo", false),
        new(1032, "honeybee", false),
    ];
}
