namespace TripleZoo.ArtGen.Audio;

/// <summary>Writes every sound as a WAV named after the name the game plays it by.</summary>
public static class SoundWriter
{
    public static void WriteAll(string root)
    {
        var dir = RepoRoot.Ensure(root, "assets", "Bundles", "Audio");
        void Out(string name, float[] samples, int rate) => WavFile.Write(Path.Combine(dir, name + ".wav"), samples, rate);

        Out("背景音乐_field_theme_1", FieldTheme.Render(), FieldTheme.Rate);
        Out("选择_005_Hover_05", Effects.Pop(), Effects.Rate);
        Out("合成_085_save_game_02", Effects.Chime(), Effects.Rate);
        Out("使用道具_023_Decline_03", Effects.Swish(), Effects.Rate);
        Out("失败_097_Unpause_03", Effects.Fall(), Effects.Rate);
        Out("点击按钮_093_Pause_05", Effects.Tock(), Effects.Rate);
        Out("点击按钮_093_", Effects.Click(), Effects.Rate);
        Out("提示_hint_glimmer", Effects.Glimmer(), Effects.Rate);
        Out("警告_bar_almost_full", Effects.Warn(), Effects.Rate);
        // No screen plays a win sound by name yet; the fanfare is ready for the result screen.
        Out("胜利_win_fanfare", Effects.Fanfare(), Effects.Rate);
    }
}
