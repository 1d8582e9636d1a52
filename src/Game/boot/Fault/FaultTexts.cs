namespace Main;

/// <summary>
/// The fault screen's texts in the three languages, built into the code: the language table is itself one of the
/// files that may be damaged.
/// </summary>
public sealed record FaultTexts(string Title, string Advice, string Subject, string Quit)
{
    /// <summary>The texts for the kind of fault in the language; <see cref="Subject"/> takes the file or folder as {0}.</summary>
    public static FaultTexts For(FaultKind kind, LanguageType language) => (kind, language) switch
    {
        (FaultKind.DamagedFile, LanguageType.ChineseTraditional) => new("遊戲檔案已損毀", "遊戲無法啟動，請重新安裝遊戲。", "損毀的檔案：{0}", "離開"),
        (FaultKind.DamagedFile, LanguageType.English) => new("The game's files are damaged", "The game cannot start. Please install it again.", "Damaged file: {0}", "Quit"),
        (FaultKind.DamagedFile, _) => new("游戏文件已损坏", "游戏无法启动，请重新安装游戏。", "损坏的文件：{0}", "退出"),
        (FaultKind.UnwritableFolder, LanguageType.ChineseTraditional) => new("無法寫入遊戲資料夾", "請檢查資料夾的權限，或用 --data-dir 選擇另一個資料夾。", "資料夾：{0}", "離開"),
        (FaultKind.UnwritableFolder, LanguageType.English) => new("The game cannot write its data folder", "Check the folder's permissions, or choose another folder with --data-dir.", "Folder: {0}", "Quit"),
        (FaultKind.UnwritableFolder, _) => new("无法写入游戏数据文件夹", "请检查文件夹的权限，或用 --data-dir 选择另一个文件夹。", "文件夹：{0}", "退出"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
