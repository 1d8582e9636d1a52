using Framework;

/// <summary>A row of a configuration table.</summary>
public interface IConfig
{
    /// <summary>The row's key in its table.</summary>
    int OnlyId { get; }

    /// <summary>Reads the row's fields from the buffer's read position.</summary>
    void Load(ByteBuf buf);
}
