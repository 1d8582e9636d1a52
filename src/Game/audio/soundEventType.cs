/// <summary>When a notification set with <see cref="Sound.SetEventTrigger"/> is sent.</summary>
public enum soundEventType
{
    OnStart = 0,
    OnEnd = 1,
}
