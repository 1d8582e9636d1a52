/// <summary>
/// A record that ISaveManager finds by type and Id; SaveData's Id is always 0.
/// </summary>
public interface ISaveObject
{
    int Id { get; }
}
