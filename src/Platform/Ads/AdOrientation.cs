/*
 * Names the orientations an AdSlot can ask for; its builder starts with Vertical.
 */
namespace TripleZoo.Platform.Ads;

public enum AdOrientation
{
    Vertical,
    Horizontal,
}
