namespace TripleZoo.SaveCrash;

/// <summary>
/// One start of a two-device round as the round chose it, and what it must read: all acknowledged stored before it
/// began, or (when the service is away at its login) all its own device had stored; fixed before it begins.
/// </summary>
internal sealed record PlannedStart(Device Device, string Who, int? KillAfterMs, StoredProgress Required, StoredProgress OwnRequired, Func<StartReport> Run);
