namespace TripleZoo.Platform.PlayTime;

/// <summary>A time of day when play is allowed, from <see cref="From"/> up to <see cref="To"/>; it may run past midnight.</summary>
internal readonly record struct PlayPeriod(TimeOnly From, TimeOnly To)
{
    public bool Contains(TimeOnly at) => From <= To ? at >= From && at < To : at >= From || at < To;
}
