/*
 * Numbers the item qualities; CfgItem.Load casts a stored int to them, so renumbering changes what
 * existing tables mean.
 */
namespace Modules;

public enum ETestQuality
{
    WHITE = 0,
    GREEN = 1,
    BLUE = 2,
    PURPLE = 3,
    RED = 4,
    GOLDEN = 5,
}
