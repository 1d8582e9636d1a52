/*
 * Builds the Markdown licence notice that lies beside the animal frames. The set's name, author
 * and licence title come from the package's info.json, the npm name and version from its
 * package.json, and the result is saved to the given path.
 */
using System.Text.Json;

namespace TripleZoo.ArtGen.Animals;

/// <summary>Writes the MIT notice that must travel with pictures made from the emoji set.</summary>
public static class IconLicense
{
    /// <summary>
    /// The folder of path must already exist. A missing JSON file or property throws before
    /// anything is written, so an existing notice is then left as it was.
    /// </summary>
    public static void Write(string packageDir, string path)
    {
        // Both documents must stay open until the text is built, because the elements taken from
        // them read from their memory.
        using var info = JsonDocument.Parse(File.ReadAllText(Path.Combine(packageDir, "info.json")));
        using var pkg = JsonDocument.Parse(File.ReadAllText(Path.Combine(packageDir, "package.json")));
        var author = info.RootElement.GetProperty("author");
        var license = info.RootElement.GetProperty("license");
        // Only the braces in the opening paragraph are filled in; the licence body below is
        // literal and does not change with info.json. The indentation of the closing quotes is
        // stripped from each line, so the lines must keep at least that indent.
        var text = $"""
            # Animal pictures

            The animal pictures in this folder are rastered by `tools/ArtGen` from the
            {info.RootElement.GetProperty("name").GetString()} emoji set by {author.GetProperty("name").GetString()}
            ({author.GetProperty("url").GetString()}), taken from the npm package
            `{pkg.RootElement.GetProperty("name").GetString()}` {pkg.RootElement.GetProperty("version").GetString()}.
            They are rescaled and given small squash and stretch poses. The set is licensed under the
            {license.GetProperty("title").GetString()} licence ({license.GetProperty("url").GetString()}):

            ```
            MIT License

            Copyright (c) Microsoft Corporation.

            Permission is hereby granted, free of charge, to any person obtaining a copy
            of this software and associated documentation files (the "Software"), to deal
            in the Software without restriction, including without limitation the rights
            to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
            copies of the Software, and to permit persons to whom the Software is
            furnished to do so, subject to the following conditions:

            The above copyright notice and this permission notice shall be included in all
            copies or substantial portions of the Software.

            THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
            IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
            FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
            AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
            LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
            OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
            SOFTWARE.
            ```

            """;
        // Replaces an earlier notice, so manual edits to the file are lost on the next run.
        File.WriteAllText(path, text);
        Console.WriteLine($"wrote {path}");
    }
}
