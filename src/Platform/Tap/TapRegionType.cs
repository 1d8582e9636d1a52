/*
 * Region carried by TapConfig; TapConfigBuilder starts from CN, also the enum's default.
 */
namespace TripleZoo.Platform.Tap;

public enum TapRegionType
{
    CN = 0,
    IO = 1,
}
