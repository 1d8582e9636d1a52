using Framework;

/// <summary>Shared base of every configuration record.</summary>
public abstract class BaseConfig : IConfig
{
    protected BaseConfig()
    {
    }

    // Derived field initialisers have run before this constructor, so Load sees a complete object.
    protected BaseConfig(ByteBuf buf)
    {
        Load(buf);
    }

    public virtual int OnlyId => 0;

    public abstract void Load(ByteBuf buf);

    /// <summary>Replaces text fields by the translator's answer for (key, text from the file).</summary>
    public virtual void TranslateText(Func<string, string, string> translator)
    {
    }
}
