/// <summary>
/// One text of the patch window in the two languages besides simplified Chinese, which is its key. The window is
/// up before the text table loads, so its template carries its own.
/// </summary>
[Serializable]
public sealed class PatchPhrase
{
    public string Key = "";
    public string ChineseTraditional = "";
    public string English = "";
}
