/*
 * Loads two binary tables into typed records for the level tool. The constructor is private, so
 * callers go through Load, which reads each table with Read, checks the row counts and only then
 * builds the object.
 */
using Framework;
using Modules;

namespace TripleZoo.LevelLab;

/// <summary>The level and global records, read from the exported table files the game loads.</summary>
public sealed class LevelTable
{
    private LevelTable(List<CfgLevel> levels, CfgGlobal global)
    {
        Levels = levels;
        Global = global;
    }

    public List<CfgLevel> Levels { get; }
    public CfgGlobal Global { get; }

    /// <summary>Reads CfgLevel.bytes and CfgGlobal.bytes of <paramref name="configDirectory"/>.</summary>
    /// <exception cref="LabInputException">A file is missing or damaged, or the level table has no levels.</exception>
    public static LevelTable Load(string configDirectory)
    {
        var levels = Read<CfgLevel>(configDirectory, "CfgLevel");
        if (levels.Count == 0) throw new LabInputException($"the level table {Path.Combine(configDirectory, "CfgLevel.bytes")} has no levels");
        var globals = Read<CfgGlobal>(configDirectory, "CfgGlobal");
        // Only globals[0] is kept, so a count of 0 or 2 stops here instead of failing on the index
        // or silently dropping a record.
        if (globals.Count != 1) throw new LabInputException($"the global table in {configDirectory} must hold exactly one record, it holds {globals.Count}");
        return new LevelTable(levels, globals[0]);
    }

    private static List<T> Read<T>(string directory, string table) where T : BaseConfig, new()
    {
        var path = Path.Combine(directory, table + ".bytes");
        if (!File.Exists(path)) throw new LabInputException($"no table file {path}");
        try
        {
            var buf = new ByteBuf(File.ReadAllBytes(path));
            var count = buf.ReadCompactUint();
            var rows = new List<T>();
            for (uint i = 0; i < count; i++)
            {
                var row = new T();
                // Rows follow the count back to back with no length between them, so each Load
                // must leave the buffer exactly where the next row starts.
                row.Load(buf);
                rows.Add(row);
            }
            return rows;
        }
        catch (Exception e) when (e is not LabInputException)
        {
            // Read errors land here as well as parse errors, so callers handle one exception type.
            throw new LabInputException($"the table file {path} is damaged: {e.Message}");
        }
    }
}
