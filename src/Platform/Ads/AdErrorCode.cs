namespace TripleZoo.Platform.Ads;

/// <summary>Codes that a failed load reports.</summary>
public static class AdErrorCode
{
    public const int NotInitialised = 40001;
    public const int UnknownSlot = 40002;
    public const int NoFill = 20001;
}
