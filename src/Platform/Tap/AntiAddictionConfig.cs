/*
 * Mutable settings that AntiAddictionUIKit.Init keeps by reference, not as a copy.
 */
namespace TripleZoo.Platform.Tap;

public sealed class AntiAddictionConfig
{
    public string gameId = "";
    public bool useTapLogin;
    public bool showSwitchAccount;
}
