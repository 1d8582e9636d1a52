using Framework;

namespace TripleZoo.Game.Tests.Config;

/// <summary>Every record of a committed table file, read as the game reads it.</summary>
internal static class ShippedTable
{
    public static List<T> Read<T>(string table) where T : BaseConfig, new()
    {
        var buf = new ByteBuf(File.ReadAllBytes(Path.Combine(RepoPaths.ConfigBytes, table + ".bytes")));
        var rows = new List<T>();
        for (var count = buf.ReadCompactUint(); count > 0; count--)
        {
            var row = new T();
            row.Load(buf);
            rows.Add(row);
        }
        return rows;
    }
}
