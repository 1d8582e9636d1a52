using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Packages;

/// <summary>One item of a package: a component, an image, an atlas picture or a sound.</summary>
public sealed class PackageItem
{
    internal PackageItem(UIPackage owner, string id, string name, PackageItemType type)
    {
        Owner = owner;
        this.id = id;
        this.name = name;
        this.type = type;
    }

    public UIPackage Owner { get; }
    public string id { get; }
    public string name { get; }
    public PackageItemType type { get; }

    /// <summary>"ui://" + package id + item id.</summary>
    public string url => "ui://" + Owner.id + id;

    public int width { get; internal set; }
    public int height { get; internal set; }

    /// <summary>The picture or sound file name, for atlases, sounds and images with their own picture.</summary>
    public string? file { get; internal set; }

    /// <summary>Where an image's pixels are: its atlas, or the image itself when it has its own picture.</summary>
    public PackageItem? resource { get; internal set; }

    /// <summary>An image's region of its picture in pixels; null for the whole picture.</summary>
    public RectF? region { get; internal set; }

    /// <summary>An image's 9-slice grid inside its region: the rectangle that stretches.</summary>
    public RectF? scale9Grid { get; internal set; }

    /// <summary>The loaded <see cref="Texture"/> or <see cref="Engine.Audio.AudioClip"/>; null until loaded.</summary>
    public object? asset { get; internal set; }

    public DestroyMethod destroyMethod { get; internal set; }

    internal bool loadRequested { get; set; }
    internal Descriptor.ComponentData? component { get; set; }

    public override string ToString() => $"{Owner.name}/{name} ({id})";
}
