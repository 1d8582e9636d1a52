namespace Main;

public static class FileHelper
{
    /// <summary>Creates the folder part of a file path, with its parents, when it is missing.</summary>
    public static void CreateDirectory(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
    }
}
