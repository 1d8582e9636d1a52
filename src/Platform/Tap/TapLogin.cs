/*
 * Keeps the client id and two flags of the login module, which Init sets together and other code
 * can only read. Before Init, ClientId is null while IsCn and RoundCorner are true; a later Init
 * replaces all three values, so nothing of an earlier call remains.
 */
using TripleZoo.Engine.State;

namespace TripleZoo.Platform.Tap;

/// <summary>The login module: which game the login screen is for and how it looks.</summary>
public static class TapLogin
{
    public static string? ClientId { get => ClientIdSlot.Value; private set => ClientIdSlot.Value = value; }
    private static readonly EngineLocal<string?> ClientIdSlot = new(() => null);
    public static bool IsCn { get => IsCnSlot.Value; private set => IsCnSlot.Value = value; }
    private static readonly EngineLocal<bool> IsCnSlot = new(() => true);
    public static bool RoundCorner { get => RoundCornerSlot.Value; private set => RoundCornerSlot.Value = value; }
    private static readonly EngineLocal<bool> RoundCornerSlot = new(() => true);

    public static void Init(string clientId) => Init(clientId, isCn: true, roundCorner: true);

    public static void Init(string clientId, bool isCn, bool roundCorner)
    {
        ClientId = clientId;
        IsCn = isCn;
        RoundCorner = roundCorner;
    }
}
