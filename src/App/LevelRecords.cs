using Framework;
using Modules;

namespace TripleZoo.App;

/// <summary>Reads the level table of the resource root before the game starts, to check a level id given on the command line.</summary>
public static class LevelRecords
{
    /// <summary>Whether the table has a record with the id; null when the table cannot be read (the game reports that itself).</summary>
    public static bool? Has(string bundlesRoot, int id)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(bundlesRoot, "Config", nameof(CfgLevel) + ".bytes"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            var buf = new ByteBuf(bytes);
            var count = buf.ReadSize();
            for (var i = 0; i < count; i++)
                if (new CfgLevel(buf).Id == id) return true;
            return false;
        }
        catch (ByteBufException)
        {
            return null;
        }
    }
}
