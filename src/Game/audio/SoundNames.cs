/// <summary>Names of sounds that code refers to as constants; every other sound is played by a name taken from data.</summary>
public static class SoundNames
{
    public const string DEFAULT_CLICK_BUTTON_NAME = "点击按钮_093_";
}
