using System.Text;

namespace TripleZoo.App;

/// <summary>Standard output and error in UTF-8 on every system, so Chinese text survives a redirect into a file or pipe.</summary>
public static class Utf8Console
{
    /// <summary>Call before anything is written: the console's writers are made again with the new encoding.</summary>
    /// <remarks>On Windows this also sets the console's code page; without a console that step is skipped, the writers still change.</remarks>
    public static void Use() =>
        // No byte order mark: a redirected output would start with one.
        Console.OutputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
}
