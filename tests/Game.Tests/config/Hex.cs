/*
 * Turns spaced hex text such as "80 05" into bytes.
 */
namespace TripleZoo.Game.Tests.Config;

internal static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
