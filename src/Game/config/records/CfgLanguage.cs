/*
 * Loads four consecutive strings into one record; the string Key does not feed OnlyId, which stays
 * as the base class defines it.
 */
using Framework;

namespace Modules;

/// <summary>One text in its three languages; the key is the simplified Chinese text.</summary>
public sealed class CfgLanguage : BaseConfig
{
    public const int __ID__ = -709750859;

    public CfgLanguage()
    {
    }

    public CfgLanguage(ByteBuf buf) : base(buf)
    {
    }

    public string Key { get; set; } = "";
    public string Cn { get; set; } = "";
    public string Cnt { get; set; } = "";
    public string En { get; set; } = "";

    public static CfgLanguage DeserializeCfgLanguage(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        // All four are strings, so a changed order would load without error yet mix up the
        // languages.
        Key = buf.ReadString();
        Cn = buf.ReadString();
        Cnt = buf.ReadString();
        En = buf.ReadString();
    }
}
