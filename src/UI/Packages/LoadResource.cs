namespace TripleZoo.UI.Packages;

/// <summary>
/// Loads one file of a package at once: the descriptor ("Name_fui", ".bytes", byte[]), pictures (".png",
/// <see cref="Engine.Graphics.Texture"/>) and sounds (".wav", <see cref="Engine.Audio.AudioClip"/>). Answers null
/// when the file does not exist.
/// </summary>
public delegate object? LoadResource(string assetName, string extension, Type type);
