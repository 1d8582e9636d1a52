/// <summary>Marks a message of the patch message bus.</summary>
public interface IEventMessage;
